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
    public List<CarController> carList = new(GridRoom);
    /// <summary>The checkpoint of each queued car.</summary>
    public List<GameObject> checkPointNumber = new(GridRoom);
    /// <summary>Whether each queued car may go to its checkpoint.</summary>
    public List<bool> canMove = new(GridRoom);
    /// <summary>Checkpoint numbers claimed right now, each at most once, in claim order.</summary>
    public List<int> listNumber = new(GridRoom);

    [NotCopied] private readonly Collider[] _overlaps = new Collider[32];

    /// <summary>The number of a checkpoint (its name), or null when the name is not a whole number.</summary>
    public static int? CheckpointNumber(GameObject checkpoint) =>
        int.TryParse(checkpoint.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;

    public void Qorvel_AddCarToRespawnList(CarController newCar, GameObject checkpoint)
    {
        carList.Add(newCar);
        checkPointNumber.Add(checkpoint);
        canMove.Add(true);
        int? number = CheckpointNumber(checkpoint);
        returnCarCanMove(newCar, checkpoint, carList.Count - 1);
        // the first car for a checkpoint claims it
        if (number is { } n && !listNumber.Contains(n)) listNumber.Add(n);
    }

    /// <summary>An entry for a checkpoint someone has already claimed has to wait.</summary>
    public void returnCarCanMove(CarController newCar, GameObject checkpoint, int posNumber)
    {
        if (posNumber < 0 || posNumber >= canMove.Count) return;
        if (CheckpointNumber(checkpoint) is { } n && listNumber.Contains(n)) canMove[posNumber] = false;
    }

    public bool carCanGoToRespawnPosition(CarController newCar)
    {
        for (int i = 0; i < carList.Count; i++)
            if (carList[i] == newCar && canMove[i]) return true;
        return false;
    }

    /// <summary>
    /// True while another car stands on the respawn spot of <paramref name="newCar"/> (the car waits until false).
    /// A car that has finished the race and come to rest never drives again, so it does not hold the spot:
    /// waiting for it would never end.
    /// </summary>
    public bool carCanRespawn(CarController newCar) =>
        SpotHolder(newCar, newCar.Transform.Position, newCar.Transform.Rotation) == Holder.RacingCar;

    /// <summary>
    /// Where a respawning car should land for the spot <paramref name="pose"/>: the spot itself, or, when a finished
    /// car is parked on it, the first free place a lane to its right or left.
    /// </summary>
    public Vector3 LandingBeside(CarController newCar, Vector3 pose, Quaternion rotation)
    {
        if (SpotHolder(newCar, pose, rotation) != Holder.ParkedFinisher) return pose;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        foreach (float side in ParkedSidesteps)
        {
            Vector3 beside = pose + right * side;
            if (SpotHolder(newCar, beside, rotation) == Holder.None) return beside;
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
        car.GetComponent<CarController>() is { raceIsFinished: true } c
        && (c.rb is null || c.rb.Velocity.LengthSquared() < ParkedSpeed * ParkedSpeed);

    /// <summary>Below this speed a finished car counts as parked for good.</summary>
    private const float ParkedSpeed = 0.1f;

    /// <summary>Take the car out of the queue and hand its checkpoint to the next car waiting for it.</summary>
    public bool UpdateCarToRespawn(CarController newCar)
    {
        int index = carList.IndexOf(newCar);
        if (index < 0) return true;
        // only the holder of the claim hands it on (a car that leaves while still waiting holds nothing)
        int? freed = canMove[index] ? CheckpointNumber(checkPointNumber[index]) : null;
        if (freed is { } number) listNumber.Remove(number);
        carList.RemoveAt(index);
        checkPointNumber.RemoveAt(index);
        canMove.RemoveAt(index);

        if (freed is null) return true;
        for (int i = 0; i < carList.Count; i++)
        {
            if (CheckpointNumber(checkPointNumber[i]) != freed) continue;
            canMove[i] = true;
            listNumber.Add(freed.Value);
            break;
        }
        return true;
    }
}
