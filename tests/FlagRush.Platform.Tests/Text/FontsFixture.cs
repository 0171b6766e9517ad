/*
 * Shares one FontSet and one TextRasterizer among the test classes that join the "Fonts"
 * collection, so the fonts are not loaded again for each test.
 */
using FlagRush.Platform.Desktop.Text;

namespace FlagRush.Platform.Tests.Text;

/// <summary>The shipped fonts, loaded once from the test output's assets/fonts.</summary>
public sealed class FontsFixture : IDisposable
{
    public FontsFixture()
    {
        Fonts = FontSet.Load();
        Rasterizer = new TextRasterizer(Fonts);
    }

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    public void Dispose()
    {
        // Released in reverse order of creation, since the rasterizer was built on Fonts.
        Rasterizer.Dispose();
        Fonts.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class FontsCollection : ICollectionFixture<FontsFixture>
{
    public const string Name = "Fonts";
}
