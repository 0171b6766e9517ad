using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Moves between the main menu's pages and remembers the way back: Escape or a pad's back button returns to the
/// page (and the button) the player came from.
/// </summary>
public sealed class MenuNavigator : Component
{
    public PageSwitcher? Pages;
    public EventSystem? Events;
    /// <summary>The button focused when a page is opened, by page number.</summary>
    public GameObject?[] FirstFocus = new GameObject?[MenuPages.Count];

    /// <summary>Raised after a page was shown (the page builders refresh what they show).</summary>
    public event Action<MenuPage>? PageShown;

    private readonly Stack<(MenuPage Page, GameObject? Focus)> _history = new();
    private KeyCode _pad1Back = KeyCode.None, _pad2Back = KeyCode.None;

    public MenuPage Current => Pages is null ? MenuPage.Hub : (MenuPage)Pages.CurrentPage;
    public int Depth => _history.Count;

    protected override void Start() => UpdateInputs();

    /// <summary>Re-read the players' pad back buttons (the remapping page calls it when one is rebound).</summary>
    public void UpdateInputs()
    {
        _pad1Back = BindingKey(1);
        _pad2Back = BindingKey(2);
    }

    private KeyCode BindingKey(int player)
    {
        string name = Host.Settings.GetString(SettingsKeys.Binding(player, "Pad", "Back"), "");
        return Enum.TryParse<KeyCode>(name, out var key) ? key : KeyCode.None;
    }

    /// <summary>Show a page with no way back from it (where the menu starts, or after a page that cannot be returned to).</summary>
    public void Open(MenuPage page, bool focus = true)
    {
        _history.Clear();
        if (focus) Show(page, FirstFocus[(int)page]);
        else
        {
            Pages?.Show((int)page);
            PageShown?.Invoke(page);
        }
    }

    /// <summary>Go on to a page; Back returns here, to the button focused now.</summary>
    public void Go(MenuPage page)
    {
        _history.Push((Current, Events?.CurrentSelected));
        Show(page, FirstFocus[(int)page]);
    }

    /// <summary>Return to the page the player came from; false when there is none.</summary>
    public bool Back()
    {
        if (_history.Count == 0) return false;
        var (page, focus) = _history.Pop();
        Show(page, focus ?? FirstFocus[(int)page]);
        return true;
    }

    private void Show(MenuPage page, GameObject? focus)
    {
        Pages?.Show((int)page);
        Events?.SetSelectedGameObject(focus);
        PageShown?.Invoke(page);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (Host.Services.Get<AlertDialog>() is { HoldsInput: true }) return;
        if (input.GetKeyDown(KeyCode.Escape) || (_pad1Back != KeyCode.None && input.GetKeyDown(_pad1Back)) || (_pad2Back != KeyCode.None && input.GetKeyDown(_pad2Back)))
        {
            // a page that is just a stop on the way (loading) has no way back
            if (Current != MenuPage.Loading) Back();
        }
    }
}
