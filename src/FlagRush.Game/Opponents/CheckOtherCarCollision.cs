using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>
/// Lets another car's driver push this car's steering target sideways (two cars side by side split apart).
/// Sits on the car object the other car's flank rays meet.
/// </summary>
public sealed class CheckOtherCarCollision : Component
{
    /// <summary>The steering target other cars may shift; found from the player number when the scene left it empty.</summary>
    internal GameObject? CarTarget;

    protected override void Start()
    {
        // cars are made at race start, so the scene cannot point at their targets beforehand
        if (CarTarget is null && GetComponent<CarController>() is { } controller)
            CarTarget = Host.Find("P" + controller.PlayerNumber + "_Target_Part2");
    }

    public void ChangeCarTargetPosition(float x)
    {
        if (CarTarget is not null) CarTarget.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
