using System.Collections;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Page switcher of one menu canvas: its pages are canvas groups, exactly one shown at a time,
/// addressed by their index in <see cref="Pages"/>.
/// </summary>
public sealed class PageSwitcher : Component
{
    public List<CanvasGroup> Pages = new();
    public int CurrentPage;
    public bool IsSwitching;

    private Routine? _switchRoutine;

    protected override void Start()
    {
        for (int i = 0; i < Pages.Count; i++)
        {
            var page = Pages[i];
            if (page is not null && page.GameObject.ActiveSelf)
            {
                CurrentPage = i;
                return;
            }
        }
    }

    /// <summary>Show page <paramref name="newCanvasNumber"/>.</summary>
    public void Show(int newCanvasNumber)
    {
        if (IsSwitching) return;
        if (newCanvasNumber < 0 || newCanvasNumber >= Pages.Count)
        {
            Host.Log.Error($"Menu_Manager on '{Name}': page {newCanvasNumber} does not exist ({Pages.Count} pages)");
            return;
        }
        Switch(Pages[newCanvasNumber]);
    }

    /// <summary>Show a page of a track scene's race canvas.</summary>
    public void Show(Race.RacePage page) => Show((int)page);

    /// <summary>Show the page that is this canvas group (bound to buttons).</summary>
    public void Show(CanvasGroup newCanvas)
    {
        if (IsSwitching) return;
        Switch(newCanvas);
    }

    private void Switch(CanvasGroup newPage)
    {
        CanvasGroup? oldPage = CurrentPage >= 0 && CurrentPage < Pages.Count ? Pages[CurrentPage] : null;
        int index = Pages.IndexOf(newPage);
        if (index >= 0) CurrentPage = index;
        _switchRoutine = StartRoutine(nameof(MoveToPosition), MoveToPosition(oldPage, newPage));
    }

    /// <summary>The switch itself: all of it happens in the first step, then one frame's wait.</summary>
    public IEnumerator MoveToPosition(CanvasGroup? oldPage, CanvasGroup newPage)
    {
        IsSwitching = true;
        if (oldPage is not null)
        {
            oldPage.Interactable = false;
            oldPage.BlocksRaycasts = false;
            oldPage.Alpha = 0f;
            oldPage.GameObject.SetActive(false);
        }
        newPage.GameObject.SetActive(true);
        newPage.BlocksRaycasts = true;
        newPage.Alpha = 1f;
        newPage.Interactable = true;
        IsSwitching = false;
        yield return null;
    }

    /// <summary>The switch routine last started.</summary>
    public Routine? SwitchRoutine => _switchRoutine;
}
