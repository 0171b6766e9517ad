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
    public PageSwitcher? pages;
    public RaceManager? manager;
    public int pausePage;
    public int racePage = 5;

    protected override void LateUpdate()
    {
        if (pages is null || manager is null) return;
        if (pages.CurrentPage == pausePage && !manager.b_Pause && pages.List_GroupCanvas[pausePage].GameObject.ActiveSelf)
            pages.GoToOtherPageWithHisNumber(racePage);
    }
}
