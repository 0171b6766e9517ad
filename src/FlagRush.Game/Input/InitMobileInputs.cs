using FlagRush.Game.Race;
using FlagRush.Game.Settings;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Input;

/// <summary>
/// One player's group of on-screen controls. Player 1's car hands itself over when it loads its bindings;
/// player 2's group finds its car once the grid is built and shows only when a second human races. The layout
/// follows the control mode when the race starts (tilt steers, so the steering and brake buttons give way to the
/// tilt layout's brake), and the tilt stand-in of the device is on while tilt steering is.
/// <para>
/// The group follows every finger and the mouse by its contact id: a contact that goes down on a button holds it,
/// one that slides off releases it, one that slides onto another button presses that one (respawn only answers a
/// contact that starts on it), and a contact that lifts anywhere releases what it held. A button held by two
/// contacts stays held until both have gone. In split screen a contact belongs to the half it starts in, so a
/// finger that strays across the middle presses nothing of the other player's; one that is down while the race
/// is paused presses nothing until it lifts.
/// </para>
/// </summary>
public sealed class InitMobileInputs : Component, IMobileButtonsCanvas
{
    /// <summary>Contacts followed at once; more fingers than this are ignored.</summary>
    public const int MaxContacts = 10;

    public CarController? CarController;
    public GameObject? RightButton, LeftButton, BreakButton, BreakButton2;
    /// <summary>The player these controls drive (1 or 2).</summary>
    public int Player = 1;
    /// <summary>Every button of the group, for finding what a contact is on.</summary>
    public readonly List<MobileButtons> Buttons = new();
    /// <summary>The group's area: player 2's is shown only once the race has a second human.</summary>
    public GameObject? Layout;
    /// <summary>Where each button moves in split screen, in its player's half.</summary>
    public readonly List<SplitPlace> SplitPlaces = new();
    /// <summary>Hides the controls while the race is paused, so the pause pages beneath take the pointer.</summary>
    public CanvasGroup? Fade;

    public readonly record struct SplitPlace(RectTransform Rect, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size);

    [NotCopied] private readonly UiTraversal _traversal = new();
    [NotCopied] private readonly int[] _ids = new int[MaxContacts];
    [NotCopied] private readonly MobileButtons?[] _on = new MobileButtons?[MaxContacts];
    [NotCopied] private readonly bool[] _seen = new bool[MaxContacts];
    [NotCopied] private readonly bool[] _ignored = new bool[MaxContacts];
    /// <summary>How many contacts hold each button (by its place in <see cref="Buttons"/>).</summary>
    [NotCopied] private int[] _holders = [];
    [NotCopied] private int _tracked;
    [NotCopied] private bool _seated, _split;
    [NotCopied] private RaceManager? _manager;

    protected override void Start()
    {
        _holders = new int[Buttons.Count];
        var controls = Host.Services.Get<ControlSettings>();
        bool buttons = controls?.ButtonsEnabled ?? true;
        if (Player == 1) Host.Input.TiltStandIn = buttons ? TiltStandIn.Off : controls?.TiltStandIn ?? TiltStandIn.Mouse;
        _manager = GameObject.Scene?.Services.Get<RaceManager>();
        if (buttons) return;
        RightButton?.SetActive(false);
        LeftButton?.SetActive(false);
        BreakButton?.SetActive(false);
        BreakButton2?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // the next scene starts with the mouse back to being only a mouse
        if (Player == 1) Host.Input.TiltStandIn = TiltStandIn.Off;
    }

    public void InitMobileButtons(GameObject car) => CarController = car.GetComponent<CarController>();

    protected override void Update()
    {
        if (!_seated) Seat();
        bool paused = _manager is { IsPaused: true };
        if (Fade is not null)
        {
            Fade.Alpha = paused ? 0f : 1f;
            Fade.BlocksRaycasts = !paused;
        }
        var contacts = Host.Input.Contacts;
        if (contacts.Count == 0 && _tracked == 0) return;
        if (!paused) _traversal.Collect(Host, Host.ScreenSize);

        for (int i = 0; i < _tracked; i++) _seen[i] = false;
        for (int c = 0; c < contacts.Count; c++)
        {
            var contact = contacts[c];
            int slot = SlotOf(contact.Id);
            if (slot < 0)
            {
                if (_tracked == MaxContacts) continue;
                slot = _tracked++;
                _ids[slot] = contact.Id;
                _on[slot] = null;
                // a contact is this group's only if it starts in the group's part of the screen while the race runs
                _ignored[slot] = paused || !InArea(contact.Position);
                _seen[slot] = true;
                if (!_ignored[slot] && ButtonAt(contact) is { } first) Hold(slot, first);
                continue;
            }
            _seen[slot] = true;
            if (paused)
            {
                // the controls are hidden: what a finger held is let go, and it has to press anew after the pause
                LetGo(slot);
                _ignored[slot] = true;
            }
            if (_ignored[slot]) continue;
            var under = ButtonAt(contact);
            if (under == _on[slot]) continue;
            LetGo(slot);
            // sliding from one control to the next drives on; a respawn needs a deliberate press
            if (under is not null && !under.Respawn) Hold(slot, under);
        }

        for (int i = _tracked - 1; i >= 0; i--)
        {
            if (_seen[i]) continue;
            LetGo(i);
            _tracked--;
            _ids[i] = _ids[_tracked];
            _on[i] = _on[_tracked];
            _seen[i] = _seen[_tracked];
            _ignored[i] = _ignored[_tracked];
        }
    }

    protected override void OnDisable() => ReleaseAll();

    /// <summary>Let go of every held button and forget the contacts (the controls are gone with the race's end).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _tracked; i++) LetGo(i);
        _tracked = 0;
    }

    private bool InArea(System.Numerics.Vector2 at)
    {
        if (!_split) return true;
        float half = Host.ScreenSize.X / 2;
        return Player == 1 ? at.X < half : at.X >= half;
    }

    /// <summary>In split screen each player's controls keep to that player's half (player 1 left).</summary>
    private void Seat()
    {
        if (_manager is not { InitDone: true } manager)
        {
            // a scene without a race manager (a test bench): player 1's controls take the whole screen
            if (_manager is null) _seated = true;
            return;
        }
        _seated = true;
        bool split = _split = HumanAt(manager, 2) is not null;
        if (Player != 1)
        {
            CarController = HumanAt(manager, Player);
            Layout?.SetActive(CarController is not null);
        }
        // a race of computer cars only (watched) has nobody to press them
        else if (HumanAt(manager, 1) is null) Layout?.SetActive(false);
        if (split && Layout?.GetComponent<RectTransform>() is { } area)
        {
            area.AnchorMin = new System.Numerics.Vector2(Player == 1 ? 0f : 0.5f, 0f);
            area.AnchorMax = new System.Numerics.Vector2(Player == 1 ? 0.5f : 1f, 1f);
            foreach (var place in SplitPlaces)
            {
                place.Rect.AnchoredPosition = place.Position;
                place.Rect.SizeDelta = place.Size;
            }
        }
    }

    private static CarController? HumanAt(RaceManager manager, int player)
    {
        var car = manager.Cars.Count >= player ? manager.Cars[player - 1] : null;
        return car is not null && car.GetComponent<Opponents.CarAI>() is not { Enabled: true } ? car : null;
    }

    private int SlotOf(int id)
    {
        for (int i = 0; i < _tracked; i++) if (_ids[i] == id) return i;
        return -1;
    }

    private void Hold(int slot, MobileButtons button)
    {
        _on[slot] = button;
        int b = Buttons.IndexOf(button);
        if (b < 0 || b >= _holders.Length) return;
        if (_holders[b]++ > 0) return;
        button.IsHeld = true;
        button.OnPointerDown();
    }

    private void LetGo(int slot)
    {
        var button = _on[slot];
        _on[slot] = null;
        if (button is null) return;
        int b = Buttons.IndexOf(button);
        if (b < 0 || b >= _holders.Length || _holders[b] == 0) return;
        if (--_holders[b] > 0) return;
        button.IsHeld = false;
        button.OnPointerUp();
    }

    /// <summary>This group's button under the contact, if the topmost thing there is one of them.</summary>
    private MobileButtons? ButtonAt(PointerContact contact)
    {
        int hit = _traversal.HitTest(contact.Position);
        if (hit < 0) return null;
        for (Transform? t = _traversal.Elements[hit].Graphic.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<MobileButtons>() is { } button) return button.Group == this ? button : null;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
