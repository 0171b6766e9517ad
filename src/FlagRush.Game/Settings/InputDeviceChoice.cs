namespace FlagRush.Game.Settings;

/// <summary>Which of a player's two binding sets the remapping page shows and changes.</summary>
public enum InputDeviceChoice
{
    Keyboard,
    Gamepad,
}

/// <summary>The nine bound actions, in their stored order (the order is the index into a binding list).</summary>
public enum BindingAction
{
    Left = 0,
    Right = 1,
    Acceleration = 2,
    Break = 3,
    Other = 4,
    Respawn = 5,
    Validate = 6,
    Back = 7,
    Pause = 8,
}
