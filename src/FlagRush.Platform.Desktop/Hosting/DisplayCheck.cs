using System.Net.Sockets;

namespace FlagRush.Platform.Desktop.Hosting;

/// <summary>
/// Looks for a reachable display before the window library tries one: without it the library
/// gives up with a warning and the process dies later in native code, with no word of why.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display looks reachable.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (start a desktop session, or an X server such as Xvfb and set DISPLAY)";
        if (!display.StartsWith(':')) return null; // a remote or unusual display: let the library try
        string number = display[1..].Split('.')[0];
        string socketPath = $"/tmp/.X11-unix/X{number}";
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return null;
        }
        catch (SocketException e)
        {
            return $"no X server answers on DISPLAY={display} ({socketPath}: {e.Message})";
        }
    }
}
