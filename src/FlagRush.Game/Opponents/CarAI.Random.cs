namespace FlagRush.Game.Opponents;

// Skill: the difficulty table's row for this car, and the random draws made from it at the start and after
// every landing. All draws come from the scene's seeded source, so a race replays exactly.
public partial class CarAI
{
    /// <summary>
    /// Copy this car's entries of the stored difficulty's row, then draw the random values. Player 1 never takes
    /// values from the table. A table that does not cover the stored difficulty or this car (the scene should give
    /// one level per difficulty and one entry per computer car) is reported; the nearest level and the last entry
    /// of a short list stand in, and an empty list leaves the car's own value.
    /// </summary>
    public void initRandomValue()
    {
        var car = carController ??= GetComponent<Vehicle.CarController>();
        var table = difficultyManager;
        if (car is null || table is null || car.playerNumber == 1) return;

        var levels = table.difficulties;
        if (levels.Count == 0)
        {
            Host.Log.Error($"the difficulty table has no levels: '{Name}' keeps its own driving values");
            return;
        }
        int stored = StoredDifficulty();
        int level = Math.Clamp(stored, 0, levels.Count - 1);
        if (level != stored)
            Host.Log.Error($"stored difficulty {stored} is not in the table of {levels.Count} levels; level {level} is used");

        int index = car.playerNumber - 2;
        if (index < 0)
        {
            Host.Log.Error($"car '{Name}' has player number {car.playerNumber}: no difficulty entry belongs to it");
            return;
        }

        var row = levels[level];
        List<string>? shortLists = null;
        car.offsetSpeedDifficultyManager = Entry(row.addGlobalSpeedOffset, index, car.offsetSpeedDifficultyManager, nameof(row.addGlobalSpeedOffset), ref shortLists);
        successRate_BestTargetPos = Entry(row.waypointSuccesRate, index, successRate_BestTargetPos, nameof(row.waypointSuccesRate), ref shortLists);
        TargetPosMin = Entry(row.waypointMinTarget, index, TargetPosMin, nameof(row.waypointMinTarget), ref shortLists);
        TargetPosMax = Entry(row.waypointMaxTarget, index, TargetPosMax, nameof(row.waypointMaxTarget), ref shortLists);
        successRate_BestOffsetSpeed = Entry(row.speedSuccesRate, index, successRate_BestOffsetSpeed, nameof(row.speedSuccesRate), ref shortLists);
        offsetSpeedMin = Entry(row.speedOffset, index, offsetSpeedMin, nameof(row.speedOffset), ref shortLists);
        successRate_BestOffsetRandomEulerAngle = Entry(row.rotationSuccesRate, index, successRate_BestOffsetRandomEulerAngle, nameof(row.rotationSuccesRate), ref shortLists);
        offsetRandomEulerAngleMin = Entry(row.rotationOffset, index, offsetRandomEulerAngleMin, nameof(row.rotationOffset), ref shortLists);
        if (shortLists is not null)
            Host.Log.Error($"difficulty level {level} has no entry for player {car.playerNumber} in {string.Join(", ", shortLists)}; the last entry (or the car's own value) is used");

        F_RandomCarValues();
    }

    private static T Entry<T>(List<T> list, int index, T own, string name, ref List<string>? shortLists)
    {
        if (index < list.Count) return list[index];
        (shortLists ??= new List<string>()).Add(name);
        return list.Count > 0 ? list[^1] : own;
    }

    /// <summary>
    /// Three independent draws, each against its chance field (a draw in [0, 100] at most the field keeps the best
    /// choice): a sideways offset of the steering target, a top-speed offset and a yaw-rate offset.
    /// </summary>
    public void F_RandomCarValues()
    {
        if (!allowRandomValues) return;
        var car = carController ??= GetComponent<Vehicle.CarController>();
        var random = Host.Random;

        int r = random.Range(0, 101);
        SetTargetOffset(successRate_BestTargetPos < r ? random.Range(TargetPosMin, TargetPosMax) : 0f);

        r = random.Range(0, 101);
        float speed = successRate_BestOffsetSpeed < r ? random.Range(offsetSpeedMin, offsetSpeedMax) : 0f;
        if (car is not null) car.randomSpeedOffset = speed;

        r = random.Range(0, 101);
        offsetRandomEulerAngle = successRate_BestOffsetRandomEulerAngle < r
            ? random.Range(offsetRandomEulerAngleMin, offsetRandomEulerAngleMax)
            : 0f;
    }
}
