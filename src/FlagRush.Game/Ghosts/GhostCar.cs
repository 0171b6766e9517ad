using FlagRush.Platform.Core;

namespace FlagRush.Game.Ghosts;

/// <summary>
/// Plays a stored lap on a see-through copy of a car: pose k of the lap at the k-th physics step of each lap the
/// player starts, hidden once its lap is over. The copy has no collider and no body, so nothing ever touches it.
/// </summary>
public sealed class GhostCar : Component
{
    public GhostLap? Lap;
    /// <summary>The see-through copy moved along the lap.</summary>
    public GameObject? Body;

    /// <summary>The step of the lap shown last; -1 before the first lap and once a lap is over.</summary>
    public int ShownStep { get; private set; } = -1;

    /// <summary>One physics step: back to the line when the player starts a lap, else on to the next pose.</summary>
    public void Step(bool lapStarted)
    {
        if (Lap is null || Body is null) return;
        int next = lapStarted ? 0 : ShownStep < 0 ? -1 : ShownStep + 1;
        if (next < 0 || next >= Lap.Poses.Count)
        {
            ShownStep = -1;
            if (Body.ActiveSelf) Body.SetActive(false);
            return;
        }
        ShownStep = next;
        var pose = Lap.Poses[next];
        Body.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (!Body.ActiveSelf) Body.SetActive(true);
    }
}
