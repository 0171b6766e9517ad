/*
 * Loads font folders that are absent, incomplete or damaged, as well as the shipped one, and
 * checks how FontSet.Load reacts. Latin files are mandatory, so a missing or unreadable one
 * throws, while a bad Kannada file lets the load succeed and is described in Problems. Tests that
 * need a damaged folder fill _folder with copies of the shipped fonts, spoil a file there and then
 * load it. xUnit creates a new instance for each test case, so each gets its own _folder, and
 * Dispose removes it afterwards.
 */
using FlagRush.Platform.Desktop.Text;

namespace FlagRush.Platform.Tests.Text;

public sealed class FontSetTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: the folder comes into being when a test creates it, and the
    /// missing-folder test depends on that.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-fonts-" + Guid.NewGuid().ToString("N"));

    private static string Shipped(string file) => Path.Combine(FontSet.DefaultFolder, file);

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when its target does not
        // exist.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Missing_folder_names_the_folder_and_the_fonts_it_should_hold()
    {
        var error = Assert.Throws<DirectoryNotFoundException>(() => FontSet.Load(_folder));

        Assert.Contains(_folder, error.Message);
        Assert.Contains(FontSet.KannadaRegularFile, error.Message);
        Assert.Contains("assets/fonts", error.Message);
    }

    [Fact]
    public void Missing_Latin_files_are_all_named_and_stop_the_load()
    {
        Directory.CreateDirectory(_folder);
        File.Copy(Shipped(FontSet.KannadaRegularFile), Path.Combine(_folder, FontSet.KannadaRegularFile));

        var error = Assert.Throws<FileNotFoundException>(() => FontSet.Load(_folder));

        // Keeps only the part of the message before the list of required files. That list may name
        // Kannada fonts too, so searching the whole message would prove nothing about which files
        // were missing. If the phrase is absent, IndexOf gives -1 and the slice throws, which also
        // fails the test.
        string missing = error.Message[..error.Message.IndexOf("It must hold", StringComparison.Ordinal)];
        Assert.Contains(FontSet.LatinRegularFile, missing);
        Assert.Contains(FontSet.LatinBoldFile, missing);
        Assert.DoesNotContain("Kannada", missing);
    }

    [Fact]
    public void A_Latin_file_that_is_not_a_font_is_named()
    {
        CopyShipped();
        // The regular weight stays intact, so the error has to name the bold file in particular.
        File.WriteAllText(Path.Combine(_folder, FontSet.LatinBoldFile), "not a font");

        var error = Assert.Throws<InvalidDataException>(() => FontSet.Load(_folder));

        Assert.Contains(FontSet.LatinBoldFile, error.Message);
    }

    public enum Damage { Missing, Text, Truncated, LatinFont }

    /// <summary>
    /// The last column is text the reported problem must contain. The truncated case just repeats
    /// the file name, so it pins no wording for that failure.
    /// </summary>
    [Theory]
    [InlineData(Damage.Missing, FontSet.KannadaRegularFile, "is missing")]
    [InlineData(Damage.Text, FontSet.KannadaBoldFile, "not a font file")]
    [InlineData(Damage.Truncated, FontSet.KannadaRegularFile, FontSet.KannadaRegularFile)]
    [InlineData(Damage.LatinFont, FontSet.KannadaBoldFile, "not a Kannada font")]
    public void A_bad_Kannada_font_is_reported_and_the_other_weight_stands_in(Damage damage, string file, string reason)
    {
        CopyShipped();
        Spoil(file, damage);

        using var fonts = FontSet.Load(_folder);

        // Exactly one key: a Kannada fault must not mark Latin as a problem.
        Assert.Equal([TextScript.Kannada], fonts.Problems.Keys);
        Assert.Contains(reason, fonts.Problems[TextScript.Kannada]);
        Assert.Contains(file, fonts.Problems[TextScript.Kannada]);
        Assert.Equal("Noto Sans", fonts.Get(TextScript.Latin, bold: false).FamilyName);
        Assert.Equal("Noto Sans", fonts.Get(TextScript.Latin, bold: true).FamilyName);
        // the weight that loaded draws both, so Kannada text still shows its letters
        Assert.Same(fonts.Get(TextScript.Kannada, false), fonts.Get(TextScript.Kannada, true));
        Assert.Equal("Noto Sans Kannada", fonts.Get(TextScript.Kannada, false).FamilyName);
    }

    [Fact]
    public void Without_any_Kannada_font_Kannada_text_falls_back_to_the_Latin_fonts()
    {
        CopyShipped();
        // Two different kinds of damage, and the single reason string must name both files.
        Spoil(FontSet.KannadaRegularFile, Damage.Text);
        Spoil(FontSet.KannadaBoldFile, Damage.Missing);

        using var fonts = FontSet.Load(_folder);

        string reason = fonts.Problems[TextScript.Kannada];
        Assert.Contains(FontSet.KannadaRegularFile, reason);
        Assert.Contains(FontSet.KannadaBoldFile, reason);
        Assert.Same(fonts.Get(TextScript.Latin, false), fonts.Get(TextScript.Kannada, false));
        Assert.Same(fonts.Get(TextScript.Latin, true), fonts.Get(TextScript.Kannada, true));
    }

    [Fact]
    public void Shipped_fonts_load_from_the_default_folder()
    {
        using var fonts = FontSet.Load();

        Assert.Equal("Noto Sans", fonts.Get(TextScript.Latin, bold: true).FamilyName);
        Assert.Equal("Noto Sans Kannada", fonts.Get(TextScript.Kannada, bold: false).FamilyName);
        // Different objects show that both weights really loaded and neither is standing in for
        // the other.
        Assert.NotSame(fonts.Get(TextScript.Kannada, false), fonts.Get(TextScript.Kannada, true));
        Assert.Empty(fonts.Problems);
    }

    /// <summary>
    /// Call CopyShipped first: truncation reads the existing file, and it needs at least 2000 bytes
    /// for the slice to succeed.
    /// </summary>
    private void Spoil(string file, Damage damage)
    {
        string path = Path.Combine(_folder, file);
        switch (damage)
        {
            case Damage.Missing: File.Delete(path); break;
            case Damage.Text: File.WriteAllText(path, "not a font"); break;
            case Damage.Truncated: File.WriteAllBytes(path, File.ReadAllBytes(path)[..2000]); break;
            case Damage.LatinFont: File.Copy(Shipped(FontSet.LatinRegularFile), path, overwrite: true); break;
        }
    }

    private void CopyShipped()
    {
        // File.Copy without overwrite throws if the target exists, so this runs once per test and
        // before any Spoil.
        Directory.CreateDirectory(_folder);
        foreach (var file in new[] { FontSet.LatinRegularFile, FontSet.LatinBoldFile, FontSet.KannadaRegularFile, FontSet.KannadaBoldFile })
            File.Copy(Shipped(file), Path.Combine(_folder, file));
    }
}
