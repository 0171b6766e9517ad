namespace FlagRush.Game.Settings;

/// <summary>Why the remapping page kept the old binding; each has the message the player reads.</summary>
public enum BindingRefusal
{
    None,
    KeyAlreadyUsed,
    JoystickButtonNotAllowed,
    MouseButtonNotAllowed,
    NeedJoystickButton,
    WrongJoystick,
    Canceled,
}
