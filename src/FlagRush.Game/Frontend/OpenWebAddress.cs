using FlagRush.Platform.Core;
using FlagRush.Platform.Services;

namespace FlagRush.Game.Frontend;

/// <summary>A button's web page: pressing it opens <see cref="Address"/> in the desktop's browser.</summary>
public sealed class OpenWebAddress : Component
{
    public string Address = "";

    /// <summary>Button handler.</summary>
    public void Open()
    {
        if (Host.Services.Get<IWebBrowser>() is { } browser) browser.Open(Address);
        else Host.Log.Info($"no browser to open {Address}");
    }
}
