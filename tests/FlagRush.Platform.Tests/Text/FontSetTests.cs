using FlagRush.Platform.Desktop.Text;

namespace FlagRush.Platform.Tests.Text;

public sealed class FontSetTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-fonts-" + Guid.NewGuid().ToString("N"));

    private static string Shipped(string file) => Path.Combine(FontSet.DefaultFolder, file);

    public void Dispose()
    {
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
    public void Missing_files_are_all_named()
    {
        Directory.CreateDirectory(_folder);
        File.Copy(Shipped(FontSet.LatinRegularFile), Path.Combine(_folder, FontSet.LatinRegularFile));
        File.Copy(Shipped(FontSet.KannadaRegularFile), Path.Combine(_folder, FontSet.KannadaRegularFile));

        var error = Assert.Throws<FileNotFoundException>(() => FontSet.Load(_folder));

        string missing = error.Message[..error.Message.IndexOf("It must hold", StringComparison.Ordinal)];
        Assert.Contains(FontSet.LatinBoldFile, missing);
        Assert.Contains(FontSet.KannadaBoldFile, missing);
        Assert.DoesNotContain(FontSet.LatinRegularFile, missing);
        Assert.DoesNotContain(FontSet.KannadaRegularFile, missing);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_named()
    {
        CopyShipped();
        File.WriteAllText(Path.Combine(_folder, FontSet.LatinBoldFile), "not a font");

        var error = Assert.Throws<InvalidDataException>(() => FontSet.Load(_folder));

        Assert.Contains(FontSet.LatinBoldFile, error.Message);
    }

    [Fact]
    public void A_Latin_font_in_the_Kannada_slot_is_refused()
    {
        CopyShipped();
        File.Copy(Shipped(FontSet.LatinRegularFile), Path.Combine(_folder, FontSet.KannadaRegularFile), overwrite: true);

        var error = Assert.Throws<InvalidDataException>(() => FontSet.Load(_folder));

        Assert.Contains("not a Kannada font", error.Message);
        Assert.Contains(FontSet.KannadaRegularFile, error.Message);
    }

    [Fact]
    public void Shipped_fonts_load_from_the_default_folder()
    {
        using var fonts = FontSet.Load();

        Assert.Equal("Noto Sans", fonts.Get(TextScript.Latin, bold: true).FamilyName);
        Assert.Equal("Noto Sans Kannada", fonts.Get(TextScript.Kannada, bold: false).FamilyName);
        Assert.NotSame(fonts.Get(TextScript.Kannada, false), fonts.Get(TextScript.Kannada, true));
    }

    private void CopyShipped()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in new[] { FontSet.LatinRegularFile, FontSet.LatinBoldFile, FontSet.KannadaRegularFile, FontSet.KannadaBoldFile })
            File.Copy(Shipped(file), Path.Combine(_folder, file));
    }
}
