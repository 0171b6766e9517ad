using System.ComponentModel;
using System.Diagnostics;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// The desktop's browser through xdg-open. The address is one argument of the process, never part of a shell
/// command, so nothing in it (spaces, quotes, ';', '&amp;') can run anything or be split.
/// </summary>
public sealed class XdgWebBrowser(ILog log, string program = "xdg-open") : IWebBrowser
{
    /// <summary>The start request for <paramref name="address"/>, as it is handed to the system.</summary>
    public ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(address);
        return info;
    }

    public bool Open(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using var process = Process.Start(StartInfo(address));
            return process is not null;
        }
        catch (Win32Exception e)
        {
            // no xdg-open on this machine: the game goes on, the log says why nothing opened
            log.Error($"cannot open {address}: {program} did not start ({e.Message})");
            return false;
        }
    }
}
