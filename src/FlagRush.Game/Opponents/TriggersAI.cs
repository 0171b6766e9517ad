using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Opponents;

/// <summary>
/// A route trigger (tagged "TriggerAI"): a computer car driving through may get its steering target shifted
/// sideways and its random behaviour switched on or off, each car with its own chance. The three per-car lists
/// are indexed like <see cref="Cars"/>.
/// </summary>
public partial class TriggersAI : Component
{
    /// <summary>The driver of every car of the race, in car-list order; filled at race start.</summary>
    public List<CarAI> Cars = new();
    /// <summary>Per car: the value given to its <see cref="CarAI.AllowRandomValues"/>.</summary>
    public List<bool> AllowRandomValue = new();
    /// <summary>Per car: the sideways offset given to its steering target.</summary>
    public List<float> TargetOffsets = new();
    /// <summary>Per car: chance (0 to 100) that the trigger applies.</summary>
    public List<int> SuccessRates = new();

    /// <summary>The last number drawn for an entering car (for the race log and tests).</summary>
    [NotCopied] public int LastDraw = -1;

    /// <summary>Take the race's cars by player number; empty slots are left out, so later cars move up an index.</summary>
    public void InitTriggersAI(List<CarController?> cars)
    {
        foreach (var car in cars)
        {
            if (car is null) continue;
            if (car.GetComponent<CarAI>() is { } ai) Cars.Add(ai);
        }
        int shortest = Math.Min(AllowRandomValue.Count, Math.Min(TargetOffsets.Count, SuccessRates.Count));
        int longest = Math.Max(AllowRandomValue.Count, Math.Max(TargetOffsets.Count, SuccessRates.Count));
        if (shortest != longest)
            Host.Log.Error($"route trigger '{Name}': its per-car lists differ in length ({AllowRandomValue.Count}, {TargetOffsets.Count}, " +
                $"{SuccessRates.Count}); cars beyond the shortest ({shortest}) are never affected");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // one entry per car pass: the car's main body collider stands for the car
        if (CarController.CarObjectOf(other) is not { } car || !IsCarBody(other, car)) return;
        CarEntered(car);
    }

    /// <summary>
    /// A car has driven in: one draw in [0, 100] for the entry, then every listed car that is this one, is driven by
    /// the computer and whose threshold the draw does not exceed gets the trigger's values.
    /// </summary>
    public void CarEntered(GameObject car)
    {
        int a = Host.Random.Range(0, 101);
        LastDraw = a;
        int count = Math.Min(Cars.Count, AllowRandomValue.Count);
        for (int i = 0; i < count; i++)
        {
            var ai = Cars[i];
            // a car without a full set of values is left alone
            if (i >= TargetOffsets.Count || i >= SuccessRates.Count) continue;
            if (ai.GameObject != car || !ai.Enabled || a > SuccessRates[i]) continue;
            ai.AllowRandomValues = AllowRandomValue[i];
            ai.Target?.Transform.LocalPosition = new System.Numerics.Vector3(TargetOffsets[i], 0f, 0f);
        }
    }

    /// <summary>The collider is the car object's own, or the main body collider the car model names.</summary>
    private static bool IsCarBody(Collider collider, GameObject car) =>
        collider.GameObject == car || car.GetComponent<CarController>()?.BodyCollider == collider.GameObject;
}
