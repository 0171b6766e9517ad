/*
 * Checks how PageSwitcher swaps canvas groups: the page it starts on, the state a switch leaves
 * both pages in, and its answer to an unlisted group, a nested request or a bad number. Build runs
 * a headless scene with three listed pages and one inactive group outside the list, on a host of
 * its own for each call. A test then calls Show and reads the groups at once, with no further
 * frames, mostly through AssertShown.
 */
using FlagRush.Game.Content;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Frontend;

public class PageSwitcherTests
{
    /// <summary>
    /// The scene callback fills the locals, so they are null until Load has run it. The frame after
    /// the load lets the switcher start before a test uses it.
    /// </summary>
    private static (HeadlessHost, PageSwitcher, CanvasGroup[], CanvasGroup) Build(int activePage = 1)
    {
        PageSwitcher menu = null!;
        var groups = new CanvasGroup[3];
        CanvasGroup stray = null!;
        var registry = new SceneRegistry();
        registry.Add("Menu", s =>
        {
            var canvas = s.CreateObject("Canvas");
            menu = canvas.AddComponent<PageSwitcher>();
            for (int i = 0; i < 3; i++)
            {
                var page = s.CreateObject("Page" + i);
                page.Transform.SetParent(canvas.Transform);
                groups[i] = page.AddComponent<CanvasGroup>();
                page.SetActive(i == activePage);
                menu.Pages.Add(groups[i]);
            }
            stray = s.CreateObject("Stray").AddComponent<CanvasGroup>();
            stray.GameObject.SetActive(false);
        });
        var host = new HeadlessHost(registry);
        GameServices.Install(host);
        host.Load("Menu");
        host.RunFrames(1);
        return (host, menu, groups, stray);
    }

    /// <summary>
    /// Active state, alpha, interaction and raycast blocking must all agree, so a page that is
    /// merely transparent or merely inactive fails.
    /// </summary>
    private static void AssertShown(CanvasGroup g, bool shown)
    {
        Assert.Equal(shown, g.GameObject.ActiveSelf);
        Assert.Equal(shown ? 1f : 0f, g.Alpha);
        Assert.Equal(shown, g.Interactable);
        Assert.Equal(shown, g.BlocksRaycasts);
    }

    [Fact]
    public void Start_takes_the_first_active_page_and_a_switch_is_instant()
    {
        var (_, menu, groups, _) = Build(activePage: 1);
        Assert.Equal(1, menu.CurrentPage);
        menu.Show(2);
        Assert.Equal(2, menu.CurrentPage);
        AssertShown(groups[1], false);
        AssertShown(groups[2], true);
        Assert.False(menu.IsSwitching);
    }

    [Fact]
    public void Switching_to_the_shown_page_leaves_it_shown()
    {
        var (_, menu, groups, _) = Build();
        // Old and new page are the same group here: showing it and then hiding the old one would
        // leave nothing on screen.
        menu.Show(1);
        AssertShown(groups[1], true);
    }

    [Fact]
    public void A_group_outside_the_list_is_shown_and_the_page_number_kept()
    {
        var (_, menu, groups, stray) = Build();
        menu.Show(stray);
        AssertShown(stray, true);
        AssertShown(groups[1], false);
        // The stray group has no index in Pages, so the number stays at 1 although page 1 is now
        // hidden.
        Assert.Equal(1, menu.CurrentPage);
    }

    [Fact]
    public void A_request_during_a_switch_is_ignored()
    {
        var (host, menu, groups, _) = Build();
        // a component woken by the new page asks for another page in the middle of the switch
        var nosy = groups[2].GameObject.AddComponent<PageRequester>();
        // Set after the component is added, so an OnEnable that ran before this line would find
        // Menu null and ask for nothing.
        nosy.Menu = menu;
        // Page 2 must be inactive before the switch, so that showing it is what wakes the
        // requester.
        groups[2].GameObject.SetActive(false);
        menu.Show(2);
        AssertShown(groups[2], true);
        // Page 0 still being inactive shows that the nested Show(0) had no effect by the time
        // Show(2) returned.
        Assert.False(groups[0].GameObject.ActiveSelf);
        Assert.Equal(2, menu.CurrentPage);
        _ = host;
    }

    private sealed class PageRequester : Component
    {
        public PageSwitcher? Menu;
        protected override void OnEnable() => Menu?.Show(0);
    }

    [Fact]
    public void A_page_number_outside_the_list_is_reported_not_thrown()
    {
        var (host, menu, groups, _) = Build();
        // The list has indexes 0 to 2, so 9 matches no page: the shown page must survive and the
        // log must name the number.
        menu.Show(9);
        AssertShown(groups[1], true);
        Assert.Contains(host.MemoryLog.Lines, l => l.StartsWith("ERROR") && l.Contains("page 9"));
    }
}
