namespace FlagRush.Game.Replays;

/// <summary>How the race of a replay was made, so the same race can be built again.</summary>
public enum ReplayKind : byte
{
    /// <summary>A track scene of the game, set up by the race manager from the stored choices of the menu.</summary>
    GameRace = 1,
    /// <summary>A developer race (bench, tests, the watched races): computer cars on a full grid, the first slots maybe human.</summary>
    ComputerRace = 2,
}

/// <summary>The type a stored value had.</summary>
public enum ReplayValueType : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value the race reads while it is set up, as it was when the race began.</summary>
public sealed record ReplayStoredValue(string Key, ReplayValueType Type, int IntValue = 0, float FloatValue = 0f, string? StringValue = null);

/// <summary>
/// Everything a race reads when it is set up: the scene, the seed, the grid, the program-wide choices of the menu
/// (team, language, championship position) and the stored values the set-up reads.
/// </summary>
public sealed record ReplaySetup
{
    public required ReplayKind Kind { get; init; }
    public required string SceneName { get; init; }
    public required int Seed { get; init; }
    /// <summary>Grid size of a developer race; the race manager's own count in a game race.</summary>
    public int Cars { get; init; }
    public int Laps { get; init; }
    /// <summary>Human players: 1 or 2 in a game race, 0 to 2 leading slots in a developer race.</summary>
    public int Humans { get; init; }
    /// <summary>0 no team, 1 the first team, 2 the second.</summary>
    public int Team { get; init; }
    public bool English { get; init; } = true;
    public int Championship { get; init; }
    public int ChampionshipTrack { get; init; }
    /// <summary>Scaled time the host held towards its next fixed step when the race scene was built.</summary>
    public double FixedStepBacklog { get; init; }
    public IReadOnlyList<ReplayStoredValue> StoredValues { get; init; } = [];
}
