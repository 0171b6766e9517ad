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
    public void InitRandomValues()
    {
        var car = Car ??= GetComponent<Vehicle.CarController>();
        var table = _difficulty;
        if (car is null || table is null || car.PlayerNumber == 1) return;

        var levels = table.Levels;
        if (levels.Count == 0)
        {
            Host.Log.Error($"the difficulty table has no levels: '{Name}' keeps its own driving values");
            return;
        }
        int stored = StoredDifficulty();
        int level = Math.Clamp(stored, 0, levels.Count - 1);
        if (level != stored)
            Host.Log.Error($"stored difficulty {stored} is not in the table of {levels.Count} levels; level {level} is used");

        int index = car.PlayerNumber - 2;
        if (index < 0)
        {
            Host.Log.Error($"car '{Name}' has player number {car.PlayerNumber}: no difficulty entry belongs to it");
            return;
        }

        var row = levels[level];
        List<string>? shortLists = null;
        car.DifficultySpeedOffset = Entry(row.GlobalSpeedOffset, index, car.DifficultySpeedOffset, "addGlobalSpeedOffset", ref shortLists);
        BestTargetChance = Entry(row.WaypointSuccessRate, index, BestTargetChance, "waypointSuccesRate", ref shortLists);
        TargetOffsetMin = Entry(row.WaypointMinTarget, index, TargetOffsetMin, "waypointMinTarget", ref shortLists);
        TargetOffsetMax = Entry(row.WaypointMaxTarget, index, TargetOffsetMax, "waypointMaxTarget", ref shortLists);
        BestSpeedChance = Entry(row.SpeedSuccessRate, index, BestSpeedChance, "speedSuccesRate", ref shortLists);
        SpeedOffsetMin = Entry(row.SpeedOffset, index, SpeedOffsetMin, "speedOffset", ref shortLists);
        BestYawChance = Entry(row.RotationSuccessRate, index, BestYawChance, "rotationSuccesRate", ref shortLists);
        YawOffsetMin = Entry(row.RotationOffset, index, YawOffsetMin, "rotationOffset", ref shortLists);
        if (shortLists is not null)
            Host.Log.Error($"difficulty level {level} has no entry for player {car.PlayerNumber} in {string.Join(", ", shortLists)}; the last entry (or the car's own value) is used");

        DrawRandomValues();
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
    public void DrawRandomValues()
    {
        if (!AllowRandomValues) return;
        var car = Car ??= GetComponent<Vehicle.CarController>();
        var random = Host.Random;

        int r = random.Range(0, 101);
        SetTargetOffset(BestTargetChance < r ? random.Range(TargetOffsetMin, TargetOffsetMax) : 0f);

        r = random.Range(0, 101);
        float speed = BestSpeedChance < r ? random.Range(SpeedOffsetMin, SpeedOffsetMax) : 0f;
        if (car is not null) car.RandomSpeedOffset = speed;

        r = random.Range(0, 101);
        YawOffset = BestYawChance < r
            ? random.Range(YawOffsetMin, YawOffsetMax)
            : 0f;
    }
}
