using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Desktop.Hosting;
using FlagRush.Platform.Desktop.Rendering;
using FlagRush.Platform.Input;
using Raylib_cs;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>Raylib has one window per process: window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A desktop host in a small window with its settings and log in a scratch folder.</summary>
internal sealed class WindowHarness : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flagrush-window-" + Guid.NewGuid().ToString("N"));

    public WindowHarness(Action<Scene> build, int width = 480, int height = 270, bool msaa = false, Action<DesktopOptions>? configure = null)
    {
        var registry = new SceneRegistry();
        registry.Add("Window", build);
        Input = new ScriptedInput();
        var options = new DesktopOptions
        {
            Width = width,
            Height = height,
            VSync = false,
            Msaa = msaa,
            Audio = false,
            Seed = 1,
            FixedFrameTime = 1f / 60f,
            Input = Input,
            SettingsPath = Path.Combine(_folder, "settings.db"),
            LogPath = Path.Combine(_folder, "flagrush.log"),
        };
        configure?.Invoke(options);
        Host = new DesktopHost(options, registry);
        Host.Open();
        Host.LoadStartScene();
    }

    public DesktopHost Host { get; }
    /// <summary>A scratch folder of this window's own, removed with it.</summary>
    public string Folder => _folder;
    public GameHost Game => Host.Game;
    public ScriptedInput Input { get; }

    /// <summary>Screenshots stay in the temp folder under the test's name, to look at when a check fails.</summary>
    public static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "flagrush-window-tests", name + ".png");

    public Screenshot Shoot(string name)
    {
        string path = ShotPath(name);
        Host.SaveScreenshot(path);
        return new Screenshot(path);
    }

    /// <summary>Where a world point lands in the window (pixels, top-left origin) for a camera drawing the whole window.</summary>
    public Vector2 ScreenPoint(FlagRush.Platform.Rendering.Camera camera, Vector3 world)
    {
        var size = Game.ScreenSize;
        var t = camera.Transform;
        var vp = ViewMath.View(t.Position, t.Rotation) * ViewMath.Perspective(camera.FieldOfView, size.X / size.Y, camera.NearClip, camera.FarClip);
        var ndc = ViewMath.ToNdc(world, vp);
        return new Vector2((ndc.X + 1) / 2 * size.X, (1 - ndc.Y) / 2 * size.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A saved screenshot read back from its PNG.</summary>
internal sealed class Screenshot : IDisposable
{
    private Raylib_cs.Image _image;

    public Screenshot(string path)
    {
        Path = path;
        _image = Raylib.LoadImage(path);
        if (_image.Width == 0) throw new InvalidOperationException($"screenshot {path} could not be read back");
    }

    public string Path { get; }
    public int Width => _image.Width;
    public int Height => _image.Height;

    public Raylib_cs.Color At(float x, float y) =>
        Raylib.GetImageColor(_image, Math.Clamp((int)x, 0, Width - 1), Math.Clamp((int)y, 0, Height - 1));

    public Raylib_cs.Color At(Vector2 p) => At(p.X, p.Y);

    /// <summary>How many pixels of a rectangle satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(Raylib.GetImageColor(_image, x, y))) n++;
        return n;
    }

    public string Describe(Vector2 p) => $"{At(p)} at ({p.X:F0}, {p.Y:F0}) in {Path}";

    public void Dispose() => Raylib.UnloadImage(_image);
}

internal static class Pixel
{
    public static bool Red(Raylib_cs.Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;
    public static bool Blue(Raylib_cs.Color c) => c.B > 110 && c.B > 1.6 * c.R && c.B > 1.3 * c.G;
    public static bool Green(Raylib_cs.Color c) => c.G > 90 && c.G > 1.2 * c.R && c.G > 1.2 * c.B;
    public static bool Sky(Raylib_cs.Color c) => c.B > 150 && c.B > c.R + 30 && c.B >= c.G;
    public static bool White(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    public static bool Near(Raylib_cs.Color c, float r, float g, float b, int tolerance = 6) =>
        Math.Abs(c.R - r * 255) <= tolerance && Math.Abs(c.G - g * 255) <= tolerance && Math.Abs(c.B - b * 255) <= tolerance;
}
