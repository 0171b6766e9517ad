using FlagRush.Game.Content.Texts;
using FlagRush.Game.Input;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Settings;

// Starting, running and ending a capture, and storing what it caught.
public sealed partial class SetupInputs
{
    /// <summary>Start capturing a new binding for one action of a player (1 or 2).</summary>
    public void ChangeInput(int player, BindingAction action, KeyCode startKey = KeyCode.None, bool startPointer = false)
    {
        if (_capture is not null) return;
        var device = Devices[player - 1];
        _capture = new Capture(player, action, device, startKey, startPointer);
        if (Events is not null) Events.SendNavigationEvents = false;
        if (Navigator is not null) Navigator.Enabled = false;
        _releaseNavigator = false;
        // a label left at "press key" by an earlier capture goes back to its binding
        RefreshView(0);
        RefreshView(1);
        if (Views[player - 1] is { } view) view.InputNames[(int)action].Text = Text(GameTexts.PressKey);
        _gamepadNames.Clear();
        var pads = Host.Input.GamepadNames;
        for (int i = 0; i < pads.Count; i++)
            if (!string.IsNullOrEmpty(pads[i])) _gamepadNames.Add($"{pads[i]} : {i}");
        Host.Input.ResetAxes();
    }

    /// <summary>End a capture without a change.</summary>
    public void CancelCapture()
    {
        if (_capture is null) return;
        EndCapture();
    }

    private void EndCapture()
    {
        var c = _capture;
        _capture = null;
        // navigation comes back next frame, so the key that ended the capture does not also move or leave
        _releaseNavigator = true;
        if (c is not null) RefreshView(c.Player - 1);
    }

    /// <summary>The per-frame start rules: an action button or a chooser pressed while it has the focus.</summary>
    private void WatchFocus()
    {
        var focused = Events?.CurrentSelected;
        if (focused is null || Host.Time.FrameCount == _shownInFrame) return;
        var input = Host.Input;
        if (focused.Tag == ActionTag && ParseAction(focused.Name) is ({ } player, { } action))
        {
            KeyCode start = SubmitDown(input);
            bool pointer = start == KeyCode.None && input.PointerDown && PointerOver(focused);
            if (start == KeyCode.None && !pointer && Devices[player - 1] == InputDeviceChoice.Gamepad) start = PadSelectDown(input);
            if (start != KeyCode.None || pointer) ChangeInput(player, action, start, pointer);
        }
        else if (focused.Tag == NavigationTag && PadSelectDown(input) != KeyCode.None)
        {
            // the pad's select button on a chooser or the reset button (Enter and clicks arrive as button clicks)
            if (focused.Name == "Btn_Choose_Controller_J1") ControllerType(0);
            else if (focused.Name == "Btn_Choose_Controller_J2") ControllerType(1);
            else if (focused.Name == DefaultButtonName) ResetToDefaults();
        }
    }

    private static KeyCode SubmitDown(IInputDevice input)
    {
        if (input.GetKeyDown(KeyCode.Return)) return KeyCode.Return;
        if (input.GetKeyDown(KeyCode.KeypadEnter)) return KeyCode.KeypadEnter;
        if (input.GetKeyDown(KeyCode.Space)) return KeyCode.Space;
        return KeyCode.None;
    }

    /// <summary>Either player's pad select ("Validate") button, down this frame. The d-pad and back buttons move and leave, so they start nothing.</summary>
    private KeyCode PadSelectDown(IInputDevice input)
    {
        for (int p = 0; p < 2; p++)
        {
            var key = KeyNames.Find(Bindings[p].Gamepad[(int)BindingAction.Validate]);
            if (key != KeyCode.None && input.GetKeyDown(key)) return key;
        }
        return KeyCode.None;
    }

    private bool PointerOver(Platform.Core.GameObject target)
    {
        if (Events is null) return false;
        int hit = Events.Traversal.HitTest(Host.Input.PointerPosition);
        if (hit < 0) return false;
        for (var t = Events.Traversal.Elements[hit].Graphic.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    /// <summary>"Btn_" + action + "_J" + player.</summary>
    public static (int? Player, BindingAction? Action) ParseAction(string name)
    {
        if (!name.StartsWith("Btn_", StringComparison.Ordinal)) return (null, null);
        int j = name.LastIndexOf("_J", StringComparison.Ordinal);
        if (j < 0 || j + 3 != name.Length) return (null, null);
        int player = name[^1] - '0';
        if (player is not (1 or 2)) return (null, null);
        return Enum.TryParse(name.AsSpan(4, j - 4), out BindingAction action) && Enum.IsDefined(action) ? (player, action) : (null, null);
    }

    public static string ButtonName(int player, BindingAction action) => $"Btn_{action}_J{player}";

    private void RunCapture(Capture c)
    {
        var input = Host.Input;
        // Escape always cancels, before anything else, whatever it is bound to
        if (input.GetKeyDown(KeyCode.Escape) || (c.Armed && input.GetKey(KeyCode.Escape)))
        {
            Refuse(c, BindingRefusal.Canceled);
            return;
        }
        if (!c.Armed)
        {
            if ((c.StartKey != KeyCode.None && input.GetKey(c.StartKey)) || (c.StartPointer && input.PointerHeld)) return;
            c.Armed = true;
            for (int g = 0; g < 2; g++)
                for (int m = 0; m < 10; m++)
                    c.HeldAxes[g, m] = MathF.Abs(input.GetAxisRaw(AxisNames[g][m])) >= FullAxis;
            return;
        }
        if (c.Device == InputDeviceChoice.Keyboard) CaptureKey(c, input);
        else CapturePad(c, input);
    }

    private void CaptureKey(Capture c, IInputDevice input)
    {
        if (input.PointerDown)
        {
            Refuse(c, BindingRefusal.MouseButtonNotAllowed);
            return;
        }
        if (!input.AnyKeyDown) return;
        KeyCode key = KeyCode.None;
        foreach (var k in KeyNames.Ordered)
            if (k != KeyCode.None && input.GetKeyDown(k)) { key = k; break; }
        if (key == KeyCode.None) return;
        string name = key.ToString();
        var refusal = BindingRules.CheckKey(name, Bindings);
        if (refusal != BindingRefusal.None)
        {
            Refuse(c, refusal);
            return;
        }
        CurrentButtonToModify = ButtonName(c.Player, c.Action);
        Bindings[c.Player - 1].Store(Host.Settings, InputDeviceChoice.Keyboard, c.Action, name);
        EndCapture();
    }

    private void CapturePad(Capture c, IInputDevice input)
    {
        if (input.PointerDown || AnyDown(input, MouseButtons))
        {
            Refuse(c, BindingRefusal.MouseButtonNotAllowed);
            return;
        }
        var pads = input.GamepadNames;
        for (int g = 0; g < 2 && g < pads.Count; g++)
        {
            if (string.IsNullOrEmpty(pads[g])) continue;
            for (int m = 0; m < 10; m++)
            {
                bool full = MathF.Abs(input.GetAxisRaw(AxisNames[g][m])) >= FullAxis;
                if (c.HeldAxes[g, m])
                {
                    if (!full) c.HeldAxes[g, m] = false;
                    continue;
                }
                if (full)
                {
                    StorePad(c, AxisNames[g][m], g);
                    return;
                }
            }
            foreach (var button in PadButtons[g])
                if (button != KeyCode.None && input.GetKeyDown(button))
                {
                    StorePad(c, button.ToString(), g);
                    return;
                }
        }
    }

    private static bool AnyDown(IInputDevice input, KeyCode[] keys)
    {
        foreach (var k in keys)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    private void StorePad(Capture c, string value, int pad)
    {
        var player = Bindings[c.Player - 1];
        var refusal = BindingRules.CheckPad(value, pad, c.Action, player);
        if (refusal != BindingRefusal.None) Refuse(c, refusal);
        else
        {
            CurrentButtonToModify = ButtonName(c.Player, c.Action);
            player.Store(Host.Settings, InputDeviceChoice.Gamepad, c.Action, value);
            // steering on an axis always uses the shared rule: left and right name the same axis
            bool axis = value.Contains("Axis", StringComparison.Ordinal);
            if (axis && c.Action == BindingAction.Left) player.Store(Host.Settings, InputDeviceChoice.Gamepad, BindingAction.Right, value);
            else if (axis && c.Action == BindingAction.Right) player.Store(Host.Settings, InputDeviceChoice.Gamepad, BindingAction.Left, value);
            EndCapture();
        }
        UpdateGamepadChecker();
    }

    private void Refuse(Capture c, BindingRefusal refusal)
    {
        EndCapture();
        NewTextInfo(c.Player - 1, MessageFor(refusal, c.Player));
    }

    private string MessageFor(BindingRefusal refusal, int player) => refusal switch
    {
        BindingRefusal.KeyAlreadyUsed => Text(GameTexts.KeyAlreadyUsed),
        BindingRefusal.JoystickButtonNotAllowed => Text(GameTexts.JoystickButtonNotAllowed),
        BindingRefusal.MouseButtonNotAllowed => Text(GameTexts.MouseButtonNotAllowed),
        BindingRefusal.NeedJoystickButton => Text(GameTexts.NeedJoystickButton),
        BindingRefusal.WrongJoystick => Text(GameTexts.NeedJoystick) + player,
        BindingRefusal.Canceled => Text(GameTexts.InputCanceled),
        _ => "",
    };

    /// <summary>
    /// The pad select, back and pause buttons the menus and the race's pages watch follow a change at once. Our
    /// scenes keep the watcher on their event system or pause object rather than on an object of its own name,
    /// so without that object every watcher of the loaded scenes is told.
    /// </summary>
    private void UpdateGamepadChecker()
    {
        if (Host.Find("Check_GamepadInputs")?.GetComponent<CheckForInputs>() is { } named) named.UpdateInputs();
        else foreach (var watcher in Host.FindComponents<CheckForInputs>()) watcher.UpdateInputs();
        Navigator?.UpdateInputs();
    }

    /// <summary>Show a player's bindings for the chosen device; the keyboard has no Validate, Back or Pause rows.</summary>
    public void RefreshView(int playerIndex)
    {
        if (Views[playerIndex] is not { } view) return;
        var device = Devices[playerIndex];
        var values = Bindings[playerIndex].For(device);
        for (int a = 0; a < PlayerBindings.ActionCount; a++)
        {
            if (view.InputNames[a] is { } label) label.Text = values[a].Length == 0 ? GameTexts.Unbound.English : values[a];
            bool shown = device == InputDeviceChoice.Gamepad || a < (int)BindingAction.Validate;
            if (view.Rows[a] is { } row && row.ActiveSelf != shown) row.SetActive(shown);
        }
        if (view.ChooserLabel is { } chooser) chooser.Text = Text(device == InputDeviceChoice.Keyboard ? GameTexts.Keyboard : GameTexts.Gamepad);
    }
}
