namespace FlagRush.Platform.Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason, when no X server is reachable.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.MissingReason is { } reason) Skip = reason;
    }
}

internal static class Display
{
    public static string? MissingReason { get; } = Find();

    private static string? Find()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no DISPLAY: window tests need an X server (scripts/test.sh starts Xvfb; or run Xvfb :99 & and set DISPLAY=:99)";
        // ":99" or ":99.0" is a local server whose socket we can look for; anything else we just try
        if (display.StartsWith(':'))
        {
            string socket = $"/tmp/.X11-unix/X{display[1..].Split('.')[0]}";
            if (!Path.Exists(socket)) return $"DISPLAY is {display} but no X server listens there ({socket} is missing)";
        }
        return null;
    }
}
