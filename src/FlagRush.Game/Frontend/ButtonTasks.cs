using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Highlight arrows of a button: while the pointer is over it or it has the focus, arrow number
/// <see cref="SlotNumber"/> + 1 shows and the other two hide; otherwise all three hide.
/// </summary>
public sealed class ButtonTasks : Component, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? Arrow1;
    public GameObject? Arrow2;
    public GameObject? Arrow3;
    public int SlotNumber;

    [NotCopied] private EventSystem? _events;
    private bool _hovered, _focused, _shown;

    protected override void Start()
    {
        _events = Host.Find("EventSystem")?.GetComponent<EventSystem>();
        Hide();
    }

    public void OnPointerEnter() { _hovered = true; Refresh(); }
    public void OnPointerExit() { _hovered = false; Refresh(); }

    protected override void Update()
    {
        bool focused = _events is not null && _events.CurrentSelected == GameObject;
        if (focused == _focused) return;
        _focused = focused;
        Refresh();
    }

    private void Refresh()
    {
        bool show = _hovered || _focused;
        if (show == _shown) return;
        _shown = show;
        if (show) Show();
        else Hide();
    }

    /// <summary>Show the arrow of this button's slot; a slot other than 0, 1 or 2 does nothing.</summary>
    public void Show()
    {
        if (SlotNumber is < 0 or > 2) return;
        Arrow1?.SetActive(SlotNumber == 0);
        Arrow2?.SetActive(SlotNumber == 1);
        Arrow3?.SetActive(SlotNumber == 2);
    }

    public void Hide()
    {
        if (SlotNumber is < 0 or > 2) return;
        Arrow1?.SetActive(false);
        Arrow2?.SetActive(false);
        Arrow3?.SetActive(false);
    }
}
