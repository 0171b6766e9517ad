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
    public Transform? Target;
    /// <summary>Distance travelled along the route within the current lap.</summary>
    public float ProgressDistance;
    /// <summary>The track's route, from "Track_Path".</summary>
    public RouteCircuit? Route;
    /// <summary>The lap the car is on, 1 at the start.</summary>
    public int Lap = 1;
    /// <summary>The route has waypoints: progress can advance.</summary>
    internal bool HasRoute { get; private set; }
    /// <summary>The lap counter on the start line, told of each completed lap.</summary>
    internal LapCounter? LapLine { get; private set; }

    /// <summary>The route point at <see cref="ProgressDistance"/>, refreshed every frame.</summary>
    public RoutePoint ProgressPoint { get; private set; }

    protected override void Start()
    {
        // a missing object keeps whatever the car was given
        if (GetComponent<CarController>() is { } controller
            && Host.Find("P" + controller.PlayerNumber + "_Target") is { } targetObject)
            Target = targetObject.Transform;

        if (Host.Find("Track_Path") is { } path)
            Route = path.GetComponent<RouteCircuit>();

        if (Route is { WaypointCount: > 0 }) HasRoute = true;

        if (Host.Find("StartLine_lapCounter") is { } line)
            LapLine = line.GetComponent<LapCounter>();
    }

    protected override void Update()
    {
        if (Route is not null && Target is not null && HasRoute) FollowRoute(Route, Target);
        if (Route is not null) CountLap(Route);
    }

    private void FollowRoute(RouteCircuit route, Transform routeTarget)
    {
        routeTarget.Position = route.GetRoutePosition(ProgressDistance + TargetLead);
        var here = route.GetRoutePoint(ProgressDistance);
        if (here.Direction != Vector3.Zero)
            routeTarget.Rotation = Quat.LookRotation(here.Direction, Vector3.UnitY);
        ProgressPoint = here;

        // the progress point only moves forwards: it catches up by half the gap while it is behind
        // the car, and waits for a car that reverses or turns around
        Vector3 delta = here.Position - Transform.Position;
        if (Vector3.Dot(delta, here.Direction) < 0f)
            ProgressDistance += delta.Length() * 0.5f;
    }

    private void CountLap(RouteCircuit route)
    {
        float length = route.Length;
        // exactly one length is not yet a lap; the excess carries into the new one
        if (length <= 0f || ProgressDistance / length <= 1f) return;
        Lap++;
        LapLine?.DisplayLap(this);
        ProgressDistance %= length;
    }
}
