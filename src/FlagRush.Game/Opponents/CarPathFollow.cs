using System.Numerics;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Opponents;

/// <summary>
/// A car's progress along the track's route: a progress distance that only ever moves forwards,
/// a route target kept a fixed distance ahead of it (the computer driver steers at it, respawns
/// look near it), and the lap the car is on.
/// </summary>
public partial class CarPathFollow : Component
{
    /// <summary>Route distance the target is kept ahead of the progress point.</summary>
    public const float TargetLead = 1.45f;

    /// <summary>The car's route target, "P" + player number + "_Target"; moved every frame.</summary>
    public Transform? target;
    /// <summary>Distance travelled along the route within the current lap.</summary>
    public float progressDistance;
    /// <summary>The track's route, from "Track_Path".</summary>
    public RouteCircuit? Track;
    /// <summary>The lap the car is on, 1 at the start.</summary>
    public int iLapCounter = 1;
    /// <summary>The route has waypoints: progress can advance.</summary>
    public bool pathExist;
    /// <summary>The lap counter on the start line, told of each completed lap.</summary>
    public LapCounter? sLapCounter;
    /// <summary>This component, as handed to the lap counter.</summary>
    public CarPathFollow? carPathFollow;

    private RoutePoint _progressPoint;

    /// <summary>The route point at <see cref="progressDistance"/>, refreshed every frame.</summary>
    public RoutePoint progressPoint
    {
        get => _progressPoint;
        set => _progressPoint = value;
    }

    protected override void Start()
    {
        // a missing object keeps whatever the car was given
        if (GetComponent<CarController>() is { } controller
            && Host.Find("P" + controller.playerNumber + "_Target") is { } targetObject)
            target = targetObject.Transform;

        if (Host.Find("Track_Path") is { } path)
            Track = path.GetComponent<RouteCircuit>();

        if (Track is { WaypointCount: > 0 }) pathExist = true;

        if (Host.Find("StartLine_lapCounter") is { } line)
            sLapCounter = line.GetComponent<LapCounter>();

        carPathFollow = this;
    }

    protected override void Update()
    {
        if (Track is not null && target is not null && pathExist) FollowRoute(Track, target);
        if (Track is not null) CountLap(Track);
    }

    private void FollowRoute(RouteCircuit route, Transform routeTarget)
    {
        routeTarget.Position = route.GetRoutePosition(progressDistance + TargetLead);
        var here = route.GetRoutePoint(progressDistance);
        if (here.Direction != Vector3.Zero)
            routeTarget.Rotation = Quat.LookRotation(here.Direction, Vector3.UnitY);
        progressPoint = here;

        // the progress point only moves forwards: it catches up by half the gap while it is behind
        // the car, and waits for a car that reverses or turns around
        Vector3 delta = here.Position - Transform.Position;
        if (Vector3.Dot(delta, here.Direction) < 0f)
            progressDistance += delta.Length() * 0.5f;
    }

    private void CountLap(RouteCircuit route)
    {
        float length = route.Length;
        // exactly one length is not yet a lap; the excess carries into the new one
        if (length <= 0f || progressDistance / length <= 1f) return;
        iLapCounter++;
        sLapCounter?.DisplayLap(carPathFollow ?? this);
        progressDistance %= length;
    }
}
