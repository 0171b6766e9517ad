using System.Globalization;
using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

/// <summary>
/// The track's respawn queue (on "RespawnOrderList"). Cars that need the same checkpoint land there one at a time:
/// the first to ask claims the checkpoint's number, later ones wait until the claim is handed on to them.
/// </summary>
public sealed class RespawnQueue : Component
{
    /// <summary>Half sizes of the box a respawning car checks for other cars before it is let go.</summary>
    public static readonly Vector3 SpotHalfExtents = new(0.1f, 0.5f, 0.5f);

    // room for a full grid up front, so the race's first respawns do not grow the lists
    private const int GridRoom = 8;

    /// <summary>Queued cars, in request order (parallel to the next two lists).</summary>
    private readonly List<CarController> _cars = new(GridRoom);
    /// <summary>The checkpoint of each queued car.</summary>
    private readonly List<GameObject> _checkpoints = new(GridRoom);
    /// <summary>Whether each queued car may go to its checkpoint.</summary>
    private readonly List<bool> _canMove = new(GridRoom);
    /// <summary>Checkpoint numbers claimed right now, each at most once, in claim order.</summary>
    private readonly List<int> _claimed = new(GridRoom);

    /// <summary>Queued cars, in request order.</summary>
    public IReadOnlyList<CarController> Cars => _cars;
    /// <summary>Checkpoint numbers claimed right now, in claim order.</summary>
    public IReadOnlyList<int> Claimed => _claimed;
    /// <summary>Whether each queued car may go to its checkpoint.</summary>
    internal IReadOnlyList<bool> CanMove => _canMove;

    [NotCopied] private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>The number of a checkpoint (its name), or null when the name is not a whole number.</summary>
    public static int? CheckpointNumber(GameObject checkpoint) =>
        int.TryParse(checkpoint.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;

    public void AddCarToRespawnList(CarController car, GameObject checkpoint)
    {
        _cars.Add(car);
        _checkpoints.Add(checkpoint);
        _canMove.Add(true);
        int? number = CheckpointNumber(checkpoint);
        WaitIfClaimed(checkpoint, _cars.Count - 1);
        // the first car for a checkpoint claims it
        if (number is { } n && !_claimed.Contains(n)) _claimed.Add(n);
    }

    /// <summary>An entry for a checkpoint someone has already claimed has to wait.</summary>
    private void WaitIfClaimed(GameObject checkpoint, int posNumber)
    {
        if (posNumber < 0 || posNumber >= _canMove.Count) return;
        if (CheckpointNumber(checkpoint) is { } n && _claimed.Contains(n)) _canMove[posNumber] = false;
    }

    public bool CanGoToRespawnPosition(CarController car)
    {
        for (int i = 0; i < _cars.Count; i++)
            if (_cars[i] == car && _canMove[i]) return true;
        return false;
    }

    /// <summary>
    /// True while another car stands on the respawn spot of <paramref name="car"/> (the car waits until false).
    /// A car that has finished the race and come to rest never drives again, so it does not hold the spot:
    /// waiting for it would never end.
    /// </summary>
    public bool SpotHeldByRacingCar(CarController car) =>
        SpotHolder(car, car.Transform.Position, car.Transform.Rotation) == Holder.RacingCar;

    /// <summary>
    /// Where a respawning car should land for the spot <paramref name="pose"/>: the spot itself, or, when a finished
    /// car is parked on it, the first free place a lane to its right or left.
    /// </summary>
    public Vector3 LandingBeside(CarController car, Vector3 pose, Quaternion rotation)
    {
        if (SpotHolder(car, pose, rotation) != Holder.ParkedFinisher) return pose;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        foreach (float side in ParkedSidesteps)
        {
            Vector3 beside = pose + right * side;
            if (SpotHolder(car, beside, rotation) == Holder.None) return beside;
        }
        return pose;
    }

    /// <summary>Lateral moves tried around a parked finisher: one grid column, then two.</summary>
    private static readonly float[] ParkedSidesteps = { 0.8f, -0.8f, 1.6f, -1.6f };

    private enum Holder { None, ParkedFinisher, RacingCar }

    /// <summary>Which kind of car, other than <paramref name="self"/>, overlaps the spot box at the pose (a racing car wins).</summary>
    private Holder SpotHolder(CarController self, Vector3 position, Quaternion rotation)
    {
        var physics = PhysicsWorld.Of(this);
        int n = physics.OverlapBox(position, SpotHalfExtents, rotation, _overlaps, Layers.AllLayers);
        var holder = Holder.None;
        for (int i = 0; i < n; i++)
        {
            if (holder != Holder.RacingCar && CarController.CarObjectOf(_overlaps[i]) is { } car && car != self.GameObject)
                holder = IsParkedFinisher(car) ? Holder.ParkedFinisher : Holder.RacingCar;
            _overlaps[i] = null!;
        }
        return holder;
    }

    private static bool IsParkedFinisher(GameObject car) =>
        car.GetComponent<CarController>() is { IsRaceFinished: true } c
        && (c.Body is null || c.Body.Velocity.LengthSquared() < ParkedSpeed * ParkedSpeed);

    /// <summary>Below this speed a finished car counts as parked for good.</summary>
    private const float ParkedSpeed = 0.1f;

    /// <summary>Take the car out of the queue and hand its checkpoint to the next car waiting for it.</summary>
    public bool UpdateCarToRespawn(CarController car)
    {
        int index = _cars.IndexOf(car);
        if (index < 0) return true;
        // only the holder of the claim hands it on (a car that leaves while still waiting holds nothing)
        int? freed = _canMove[index] ? CheckpointNumber(_checkpoints[index]) : null;
        if (freed is { } number) _claimed.Remove(number);
        _cars.RemoveAt(index);
        _checkpoints.RemoveAt(index);
        _canMove.RemoveAt(index);

        if (freed is null) return true;
        for (int i = 0; i < _cars.Count; i++)
        {
            if (CheckpointNumber(_checkpoints[i]) != freed) continue;
            _canMove[i] = true;
            _claimed.Add(freed.Value);
            break;
        }
        return true;
    }
}
