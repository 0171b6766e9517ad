using FlagRush.Platform.Core;

namespace FlagRush.Game.Input;

/// <summary>Default bindings from a data asset: entry 0 for player 1, entry 1 for player 2.</summary>
public sealed class DefaultInputsValues
{
    public List<PlayerBindingDefaults> ListOfInputs = new();
}

/// <summary>One player's default bindings, each list indexed by action.</summary>
public sealed class PlayerBindingDefaults
{
    public List<string> Desktop = new();
    public List<string> Gamepad = new();
}

/// <summary>Holds a default-bindings asset in the scene; it has no behaviour of its own.</summary>
public sealed class SetupDefaultInputs : Component
{
    public DefaultInputsValues? Defaults;
}
