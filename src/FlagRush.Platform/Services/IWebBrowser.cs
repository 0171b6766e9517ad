namespace FlagRush.Platform.Services;

/// <summary>Opens a web address in the desktop's browser; a host without one registers none.</summary>
public interface IWebBrowser
{
    /// <summary>Ask the platform to show <paramref name="address"/>; false when it could not be handed over.</summary>
    bool Open(string address);
}

/// <summary>A browser that opens nothing and remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}
