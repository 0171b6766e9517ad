using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>
/// The difficulty table (on "Game_Manager"): one level per difficulty, indexed by the stored difficulty. It is its
/// scene's service, where the computer drivers find it at start.
/// </summary>
public sealed class DifficultyManager : Component
{
    /// <summary>0 easy, 1 medium, 2 expert.</summary>
    public List<DifficultyLevel> Levels = new();

    protected override void Awake()
    {
        // the first table of a scene is the one that counts
        if (GameObject.Scene is { } scene && scene.Services.Get<DifficultyManager>() is null) scene.Services.Register(this);
    }

    protected override void OnDestroy() => GameObject.Scene?.Services.Remove(this);
}

/// <summary>
/// One difficulty level. Every list is indexed by computer car: index 0 is player 2, index k player k + 2.
/// Only the lower bounds of the speed and yaw-rate ranges come from here; the upper bounds stay as set on the car.
/// </summary>
[Serializable]
public sealed class DifficultyLevel
{
    /// <summary>Copied into the car's top-speed offset.</summary>
    public List<float> GlobalSpeedOffset = new();
    /// <summary>Chance (percent) of a centred steering target.</summary>
    public List<int> WaypointSuccessRate = new();
    /// <summary>Range of the random sideways target offset.</summary>
    public List<float> WaypointMinTarget = new();
    public List<float> WaypointMaxTarget = new();
    /// <summary>Chance (percent) of no random top-speed offset.</summary>
    public List<int> SpeedSuccessRate = new();
    /// <summary>Lower bound of the random top-speed offset.</summary>
    public List<float> SpeedOffset = new();
    /// <summary>Chance (percent) of no random yaw-rate offset.</summary>
    public List<int> RotationSuccessRate = new();
    /// <summary>Lower bound of the random yaw-rate offset.</summary>
    public List<float> RotationOffset = new();
}
