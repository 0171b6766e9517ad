/*
 * Checks that Label keeps its own copy of characters given to SetText, and that TextVersion moves
 * only when the content differs. The two ways in, SetText and the Text property, are mixed on one
 * label because they must agree on what the current text is.
 */
using FlagRush.Platform.Tests.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Ui;

/// <summary>Setting a label's text from characters: copied, compared, and only made a string when read.</summary>
public sealed class LabelTextTests
{
    [Fact]
    public void Text_set_from_characters_is_a_copy_and_reads_back_as_the_same_string()
    {
        var label = new Label { Text = "00:000" };
        char[] source = "05:250".ToCharArray();
        label.SetText(source);
        // Changing the source afterwards shows whether the label still points at the caller's
        // array.
        source[0] = '9';

        Assert.Equal("05:250", label.Text);
        // Two reads must give the same string object, so the string is made once and kept until
        // the text changes.
        Assert.Same(label.Text, label.Text);
        Assert.True(label.TextSpan.SequenceEqual("05:250"));

        // longer and shorter again, past the first buffer
        label.SetText("1:23:500 and then some more characters");
        Assert.Equal("1:23:500 and then some more characters", label.Text);
        label.SetText("1:23:500");
        Assert.Equal("1:23:500", label.Text);
        label.Text = "Lap 2/3";
        Assert.Equal("Lap 2/3", label.Text);
    }

    [Fact]
    public void Only_a_change_of_content_counts_and_setting_characters_allocates_nothing()
    {
        var label = new Label();
        label.SetText("12:345");
        int version = label.TextVersion;

        label.SetText("12:345");
        // A new string object with equal characters: the version must stay put because content is
        // compared, not references.
        label.Text = new string("12:345".AsSpan());
        Assert.Equal(version, label.TextVersion);

        char[] text = new char[8];
        "12:346".CopyTo(text);
        int runs = 0;
        long allocated = Allocations.Fewest(() =>
        {
            runs++;
            for (int i = 0; i < 100; i++)
            {
                // Each pass writes a digit other than the last: the label starts at 5 and gets 0,
                // and a further run goes from 9 to 0. So each run adds exactly 100 versions and
                // ends on "12:349".
                text[5] = (char)('0' + i % 10);
                label.SetText(text.AsSpan(0, 6));
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(version + 100 * runs, label.TextVersion);
        Assert.Equal("12:349", label.Text);
    }
}
