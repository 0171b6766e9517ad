using FlagRush.Platform.Core;

namespace FlagRush.Game.Opponents;

/// <summary>The difficulty table (on "RaceManager"): one level per difficulty, indexed by the stored difficulty.</summary>
public sealed class DifficultyManager : Component
{
    /// <summary>Editor display flag.</summary>
    public bool SeeInspector;
    /// <summary>Editor-side selection; not used at run time.</summary>
    public int selectedDifficulties;
    /// <summary>0 easy, 1 medium, 2 expert.</summary>
    public List<DifficultyLevel> difficulties = new();
    /// <summary>Editor display flag.</summary>
    public bool showOtherParameters;
}

/// <summary>
/// One difficulty level. Every list is indexed by computer car: index 0 is player 2, index k player k + 2.
/// Only the lower bounds of the speed and yaw-rate ranges come from here; the upper bounds stay as set on the car.
/// </summary>
[Serializable]
public sealed class DifficultyLevel
{
    /// <summary>Copied into the car's top-speed offset.</summary>
    public List<float> addGlobalSpeedOffset = new();
    /// <summary>Chance (percent) of a centred steering target.</summary>
    public List<int> waypointSuccesRate = new();
    /// <summary>Range of the random sideways target offset.</summary>
    public List<float> waypointMinTarget = new();
    public List<float> waypointMaxTarget = new();
    /// <summary>Chance (percent) of no random top-speed offset.</summary>
    public List<int> speedSuccesRate = new();
    /// <summary>Lower bound of the random top-speed offset.</summary>
    public List<float> speedOffset = new();
    /// <summary>Chance (percent) of no random yaw-rate offset.</summary>
    public List<int> rotationSuccesRate = new();
    /// <summary>Lower bound of the random yaw-rate offset.</summary>
    public List<float> rotationOffset = new();
}
