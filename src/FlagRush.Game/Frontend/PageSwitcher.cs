using System.Collections;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Page switcher of one menu canvas: its pages are canvas groups, exactly one shown at a time,
/// addressed by their index in <see cref="List_GroupCanvas"/>.
/// </summary>
public sealed class PageSwitcher : Component
{
    public List<CanvasGroup> List_GroupCanvas = new();
    public int CurrentPage;
    public bool b_Coutine;

    // held for the scene; no operation reads them
    public List<bool> b_MoreOptions = new();
    public bool b_DesktopOrMobile = true;

    private Routine? _switchRoutine;

    protected override void Start()
    {
        for (int i = 0; i < List_GroupCanvas.Count; i++)
        {
            var page = List_GroupCanvas[i];
            if (page is not null && page.GameObject.ActiveSelf)
            {
                CurrentPage = i;
                return;
            }
        }
    }

    /// <summary>Show page <paramref name="newCanvasNumber"/>.</summary>
    public void GoToOtherPageWithHisNumber(int newCanvasNumber)
    {
        if (b_Coutine) return;
        if (newCanvasNumber < 0 || newCanvasNumber >= List_GroupCanvas.Count)
        {
            Host.Log.Error($"Menu_Manager on '{Name}': page {newCanvasNumber} does not exist ({List_GroupCanvas.Count} pages)");
            return;
        }
        Switch(List_GroupCanvas[newCanvasNumber]);
    }

    /// <summary>Show the page that is this canvas group (bound to buttons).</summary>
    public void GoToOtherPage(CanvasGroup newCanvas)
    {
        if (b_Coutine) return;
        Switch(newCanvas);
    }

    private void Switch(CanvasGroup newPage)
    {
        CanvasGroup? oldPage = CurrentPage >= 0 && CurrentPage < List_GroupCanvas.Count ? List_GroupCanvas[CurrentPage] : null;
        int index = List_GroupCanvas.IndexOf(newPage);
        if (index >= 0) CurrentPage = index;
        _switchRoutine = StartRoutine(nameof(MoveToPosition), MoveToPosition(oldPage, newPage));
    }

    /// <summary>The switch itself: all of it happens in the first step, then one frame's wait.</summary>
    public IEnumerator MoveToPosition(CanvasGroup? oldPage, CanvasGroup newPage)
    {
        b_Coutine = true;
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
        b_Coutine = false;
        yield return null;
    }

    /// <summary>The switch routine last started.</summary>
    public Routine? SwitchRoutine => _switchRoutine;
}
