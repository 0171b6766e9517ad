using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Opponents;

// The opening of a race. Every car's route target starts at the same point on the centre line, so a grid that
// steered straight at it would fold into one file at once, the two columns meeting in the middle and the cars
// beside them pushed into the barriers. Until the first corner each car keeps the lane of its grid column instead,
// and on the first lap it lifts off rather than drive into the back of a slower car just ahead in its lane.
public partial class CarAI
{
    /// <summary>The road turns by more than this many degrees over <see cref="TurnWindow"/> at the first corner.</summary>
    public const float FirstCornerDegrees = 20f;
    /// <summary>Route distance over which the first corner's turn is measured.</summary>
    public const float TurnWindow = 4f;
    /// <summary>Route distance before the first corner over which the grid lane fades back into the racing line.</summary>
    public const float LaneFade = 5f;
    /// <summary>A car closer ahead than this (centre to centre) and in the same lane is too close.</summary>
    public const float GapAhead = 2.2f;
    /// <summary>Half the width of a lane, measured across this car's heading.</summary>
    public const float LaneHalfWidth = 0.55f;
    /// <summary>Closing faster than this on the car ahead means lifting off.</summary>
    public const float ClosingSpeed = 0.2f;
    /// <summary>
    /// A car this close ahead (centre to centre, about a car's length) is being touched: lifting off too unless it is
    /// pulling away, or a car stuck to a slow car's bumper would push it along, and off the road, at its own speed.
    /// </summary>
    public const float TouchingGap = 1.3f;
    /// <summary>A car ahead slower than this (units a second) is standing, not being driven along.</summary>
    public const float MovingSpeed = 0.5f;

    /// <summary>Sideways offset from the route of this car's lane at the start: where its grid slot stood.</summary>
    [NotCopied] internal float StartLane;
    /// <summary>Route distance of the first corner after the start line.</summary>
    [NotCopied] internal float FirstCorner = float.PositiveInfinity;
    [NotCopied] private bool _openingKnown;

    /// <summary>The car is on the first lap of a route (a scene without a route has no laps to speak of).</summary>
    internal bool OnFirstLap => Car?.PathFollow is { Lap: 1, HasRoute: true };

    /// <summary>
    /// The point the car steers at: the steering target, moved out to the car's grid lane until the first corner,
    /// and to the side of the road once the car has finished (it coasts to a stop just past the line, where the
    /// cars still racing would otherwise have to swerve round it).
    /// </summary>
    internal Vector3 SteeringPoint()
    {
        var target = Target!.Transform;
        Vector3 point = target.Position;
        if (Car!.IsRaceFinished) return point + target.Right * PullOverSide(target);
        float weight = LaneWeight();
        if (weight > 0f) point += target.Right * (StartLane * weight);
        return point;
    }

    /// <summary>
    /// Once, on the first drive step after the lights: the lane of the grid slot (the car has not moved yet) and
    /// where the first corner is.
    /// </summary>
    private void LearnOpening()
    {
        if (_openingKnown) return;
        _openingKnown = true;
        if (Car?.PathFollow is not { Route: { WaypointCount: > 1 } route } follow) return;
        RoutePoint here = route.GetRoutePoint(follow.ProgressDistance);
        Vector3 right = Vector3.Cross(Vector3.UnitY, here.Direction);
        StartLane = Vector3.Dot(Transform.Position - here.Position, right);
        FirstCorner = RouteCorners.FirstTurn(route, follow.ProgressDistance, FirstCornerDegrees, TurnWindow);
    }

    /// <summary>1 on the run to the first corner, fading to 0 as the car reaches it, 0 from then on.</summary>
    private float LaneWeight()
    {
        if (StartLane == 0f || !OnFirstLap) return 0f;
        var follow = Car!.PathFollow!;
        float toCorner = FirstCorner - follow.ProgressDistance;
        if (toCorner <= 0f) return 0f;
        return toCorner >= LaneFade ? 1f : toCorner / LaneFade;
    }

    /// <summary>
    /// On the first lap: a car right ahead, in this car's lane, that this car is closing on or already touching.
    /// Lifting off then keeps the gap instead of shunting it.
    /// </summary>
    private bool TooCloseBehind()
    {
        var car = Car!;
        if (!OnFirstLap) return false;
        var cars = _roster?.Drivers;
        if (cars is null) return false;
        Vector3 position = Transform.Position;
        Vector3 forward = Transform.Forward;
        Vector3 right = Transform.Right;
        Vector3 velocity = car.Body?.Velocity ?? Vector3.Zero;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == this || !other.GameObject.ActiveInHierarchy) continue;
            Vector3 d = other.Transform.Position - position;
            float along = Vector3.Dot(d, forward);
            if (along <= 0f || along > GapAhead || MathF.Abs(Vector3.Dot(d, right)) > LaneHalfWidth) continue;
            Vector3 otherVelocity = other.Car?.Body?.Velocity ?? Vector3.Zero;
            float closing = Vector3.Dot(velocity - otherVelocity, forward);
            if (closing > ClosingSpeed) return true;
            // on its bumper: a car that moves is given room; one that stands (in a wall, say) is a thing to get round
            if (along < TouchingGap && closing > -ClosingSpeed && otherVelocity.LengthSquared() > MovingSpeed * MovingSpeed) return true;
        }
        return false;
    }
}
