using FlagRush.Game.Frontend;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// Scene wiring of the race canvas: when the race runs again while the pause page is still up
/// (resumed by the pause key rather than the Resume button), go back to the race display.
/// </summary>
public sealed class PausePageWatcher : Component
{
    public PageSwitcher? Pages;
    public RaceManager? Manager;
    public RacePage PausePage = RacePage.Pause;
    public RacePage RacePage = RacePage.RaceDisplay;

    protected override void LateUpdate()
    {
        if (Pages is null || Manager is null) return;
        if (Pages.CurrentPage == (int)PausePage && !Manager.IsPaused && Pages.Pages[(int)PausePage].GameObject.ActiveSelf)
            Pages.Show(RacePage);
    }
}
