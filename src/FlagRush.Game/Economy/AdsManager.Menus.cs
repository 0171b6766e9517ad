using FlagRush.Platform.Ui;

namespace FlagRush.Game.Economy;

/// <summary>The scenes' own menus keep still while an advert is awaited or shown.</summary>
public sealed partial class AdsManager
{
    private readonly List<EventSystem> _held = new();

    /// <summary>Switch off the scenes' event systems, so no key or pad press reaches a button under the advert.</summary>
    private void HoldMenus()
    {
        foreach (var events in _host.FindComponents<EventSystem>())
        {
            if (!events.Enabled) continue;
            events.Enabled = false;
            _held.Add(events);
        }
    }

    private void ReleaseMenus()
    {
        foreach (var events in _held)
            if (!events.IsDestroyed) events.Enabled = true;
        _held.Clear();
    }
}
