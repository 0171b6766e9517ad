/*
 * Sets Skip while the attribute is being constructed, from DISPLAY and, for a local display, a
 * trial connection to its Unix socket; a Skip left null lets the test run.
 */
namespace FlagRush.Window.Tests;

/// <summary>A test that opens a window: skipped, with the reason, when no X server is reachable.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // For ":99.1" the colon and the screen number are cut, giving socket X99. A name with a
        // host before the colon is not probed.
        if (string.IsNullOrEmpty(display))
            Skip = "no DISPLAY: window tests need an X server (scripts/test.sh starts Xvfb)";
        else if (display.StartsWith(':') && !Answers($"/tmp/.X11-unix/X{display[1..].Split('.')[0]}"))
            Skip = $"DISPLAY is {display} but no X server answers there";
    }

    private static bool Answers(string socketPath)
    {
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            // Connecting, unlike a check that the file exists, also fails on a socket left behind
            // by a dead server.
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}
