using System.Runtime.InteropServices;
using FlagRush.Platform.Desktop.Text;
using SkiaSharp;

namespace FlagRush.Platform.Tests.Text;

/// <summary>
/// Writes the rasteriser's output to a PNG so a person can check the Kannada by eye
/// (ನ್ನ and ಪ್ರ must be stacked conjuncts, ಭಿ/ಸಿ ligated vowel signs, no dotted circles; in ಫ್ಲ್ಯಾಗ್‌ರಶ್
/// the ya sign ್ಯ hangs below the line after ಫ್ಲಾ, as Noto Sans Kannada draws it, and the ZWNJ leaves ಗ್ unjoined).
/// </summary>
[Collection(FontsCollection.Name)]
public sealed class TextSampleImageTests(FontsFixture fixture)
{
    public const string SampleText = "FlagRush ಕನ್ನಡ ಆಟ ಪ್ರಾರಂಭಿಸಿ";

    [Fact]
    public void Sample_png_is_written_over_a_dark_background()
    {
        var lines = new[]
        {
            new TextRequest(SampleText, 48, false, SKColors.White),
            new TextRequest("<b>" + SampleText + "</b>", 48, false, SKColors.White),
            new TextRequest("<color=#FFD000>ಪ್ರಾರಂಭಿಸಿ</color> / <color=#40C0FFC0>Start</color> <b>ಕನ್ನಡ</b>", 32, false, SKColors.White),
            new TextRequest("ಫ್ಲ್ಯಾಗ್\u200Cರಶ್ ಸ್ಟ್ರೀಟ್ ಕ್ಷ ಚಾಂಪಿಯನ್\u200Cಶಿಪ್", 48, true, SKColors.White),
        };
        var rasters = lines.Select(r => fixture.Rasterizer.Rasterize(r)).ToArray();
        int width = rasters.Max(r => r.Width) + 20;
        int height = rasters.Sum(r => (int)r.Measurement.Height) + 20;

        using var image = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(image))
        {
            canvas.Clear(new SKColor(0x20, 0x24, 0x30));
            float y = 10;
            foreach (var raster in rasters)
            {
                using var layer = ToBitmap(raster);
                canvas.DrawBitmap(layer, 10 + raster.OffsetX, y + raster.OffsetY, SKSamplingOptions.Default, null);
                y += raster.Measurement.Height;
            }
        }

        string path = Path.Combine(Path.GetTempPath(), "text-sample.png");
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(path))
            data.SaveTo(file);

        Assert.True(new FileInfo(path).Length > 1000);
    }

    internal static SKBitmap ToBitmap(TextRaster raster)
    {
        var bitmap = new SKBitmap(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(raster.Pixels, 0, bitmap.GetPixels(), raster.Pixels.Length);
        return bitmap;
    }
}
