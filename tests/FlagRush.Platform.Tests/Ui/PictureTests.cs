using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Ui;

/// <summary>Pictures drawn on demand: drawn once, when first asked for, whatever the number of threads asking.</summary>
public class PictureTests
{
    [Fact]
    public void A_lazily_drawn_picture_is_drawn_once_on_first_use()
    {
        int draws = 0;
        var picture = new Picture("map", 2, 1, () =>
        {
            Interlocked.Increment(ref draws);
            Thread.Sleep(20);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.Equal(0, draws);
        Assert.Equal((2, 1), (picture.Width, picture.Height));

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = picture.Rgba);
        Assert.Equal(1, draws);
        Assert.All(seen, rgba => Assert.Same(seen[0], rgba));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, picture.Rgba);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new Picture("now", 2, 2, new byte[8]));
        // a drawn picture can only be checked once drawn
        var later = new Picture("later", 2, 2, () => new byte[8]);
        Assert.Throws<ArgumentException>(() => later.Rgba);
    }
}
