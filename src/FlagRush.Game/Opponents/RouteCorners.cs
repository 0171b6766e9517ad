using System.Numerics;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Opponents;

/// <summary>Where a route bends: how far the cars can run from a point before the road turns away.</summary>
public static class RouteCorners
{
    /// <summary>Route distance between two looks at the heading.</summary>
    public const float Step = 0.5f;

    /// <summary>
    /// The first route distance at or after <paramref name="from"/> where the road's heading, over the next
    /// <paramref name="window"/> units, turns by more than <paramref name="degrees"/> on the ground plane; the
    /// route's length past <paramref name="from"/> when it never does (a circle of gentle bends).
    /// </summary>
    public static float FirstTurn(RouteCircuit route, float from, float degrees, float window)
    {
        ArgumentNullException.ThrowIfNull(route);
        float length = route.Length;
        if (length <= 0f) return from;
        for (float d = from; d < from + length; d += Step)
            if (Turn(route, d, window) > degrees) return d;
        return from + length;
    }

    /// <summary>Unsigned change of the road's heading in degrees, on the ground plane, from <paramref name="at"/> to <paramref name="window"/> further on.</summary>
    public static float Turn(RouteCircuit route, float at, float window)
    {
        ArgumentNullException.ThrowIfNull(route);
        Vector3 a = route.GetRoutePoint(at).Direction;
        Vector3 b = route.GetRoutePoint(at + window).Direction;
        return CarAI.Angle2D(a.X, a.Z, b.X, b.Z);
    }
}
