using FlagRush.Game.Opponents;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// The computer drivers' skill per difficulty, for up to seven computer cars (players 2 to 8). Easy cars are
/// slower, wander across the road and turn lazily; expert cars are a little faster than the car's own top speed,
/// keep the racing line and turn crisply. Within a level the cars differ a little, so the field spreads out.
/// </summary>
public static class DifficultyTable
{
    public const int ComputerCars = 7;

    public static void Fill(DifficultyManager manager)
    {
        manager.Levels.Clear();
        manager.Levels.Add(Easy());
        manager.Levels.Add(Medium());
        manager.Levels.Add(Expert());
    }

    public static DifficultyLevel Easy() => Level(
        speed: [-0.75f, -0.85f, -0.7f, -0.9f, -0.8f, -0.95f, -0.85f],
        lineChance: 45, lineOffset: 0.35f,
        speedChance: 35, speedDrop: -0.4f,
        turnChance: 40, turnDrop: -22f);

    public static DifficultyLevel Medium() => Level(
        speed: [-0.3f, -0.4f, -0.25f, -0.45f, -0.35f, -0.5f, -0.4f],
        lineChance: 70, lineOffset: 0.25f,
        speedChance: 60, speedDrop: -0.25f,
        turnChance: 70, turnDrop: -12f);

    public static DifficultyLevel Expert() => Level(
        speed: [0.3f, 0.2f, 0.35f, 0.15f, 0.25f, 0.1f, 0.2f],
        lineChance: 95, lineOffset: 0.1f,
        speedChance: 90, speedDrop: -0.1f,
        turnChance: 95, turnDrop: -4f);

    /// <param name="speed">Top-speed offset of each computer car.</param>
    /// <param name="lineChance">Chance of a centred steering target; otherwise it is off by up to ±<paramref name="lineOffset"/>.</param>
    /// <param name="speedChance">Chance of no random top-speed loss; otherwise down to <paramref name="speedDrop"/>.</param>
    /// <param name="turnChance">Chance of no random yaw-rate loss; otherwise down to <paramref name="turnDrop"/>.</param>
    private static DifficultyLevel Level(float[] speed, int lineChance, float lineOffset, int speedChance, float speedDrop, int turnChance, float turnDrop)
    {
        var level = new DifficultyLevel();
        for (int i = 0; i < ComputerCars; i++)
        {
            // later grid slots a touch less consistent, so the order changes as the race goes on
            int spread = i * 2;
            level.GlobalSpeedOffset.Add(speed[i]);
            level.WaypointSuccessRate.Add(Math.Max(0, lineChance - spread));
            level.WaypointMinTarget.Add(-lineOffset);
            level.WaypointMaxTarget.Add(lineOffset);
            level.SpeedSuccessRate.Add(Math.Max(0, speedChance - spread));
            level.SpeedOffset.Add(speedDrop);
            level.RotationSuccessRate.Add(Math.Max(0, turnChance - spread));
            level.RotationOffset.Add(turnDrop);
        }
        return level;
    }
}
