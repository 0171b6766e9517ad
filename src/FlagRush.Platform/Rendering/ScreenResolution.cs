namespace FlagRush.Platform.Rendering;

/// <summary>A screen size the platform offers (the refresh rate is 0 where it is not known).</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate = 0)
{
    public override string ToString() => $"{Width}x{Height}";
}
