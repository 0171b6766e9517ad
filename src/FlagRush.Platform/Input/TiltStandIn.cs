using System.Numerics;

namespace FlagRush.Platform.Input;

/// <summary>
/// What stands in for the tilt sensor where the device has none: nothing, the mouse's horizontal offset from the
/// window centre, or the left stick of one pad. The game turns it on only while tilt steering is in force, so the
/// mouse moves nothing in the other modes.
/// </summary>
public enum TiltStandIn
{
    Off = 0,
    Mouse = 1,
    Pad1 = 2,
    Pad2 = 3,
}

/// <summary>How a stand-in becomes the device acceleration the game reads.</summary>
public static class TiltStandIns
{
    /// <summary>
    /// The acceleration of a device held flat and turned by <paramref name="x"/> (−1 a quarter turn to the left,
    /// 1 to the right): x is the sideways component, gravity keeps the rest.
    /// </summary>
    public static Vector3 Tilted(float x)
    {
        x = Math.Clamp(float.IsFinite(x) ? x : 0f, -1f, 1f);
        return new Vector3(x, 0f, -MathF.Sqrt(1f - x * x));
    }

    /// <summary>The mouse at the window's left edge tilts fully left, at the right edge fully right.</summary>
    public static Vector3 FromPointer(Vector2 pointer, Vector2 window)
    {
        if (window.X <= 0) return Vector3.Zero;
        float half = window.X / 2;
        return Tilted((pointer.X - half) / half);
    }

    /// <summary>The pad of a stand-in (0-based), or −1 when it is no pad.</summary>
    public static int PadOf(TiltStandIn source) => source switch
    {
        TiltStandIn.Pad1 => 0,
        TiltStandIn.Pad2 => 1,
        _ => -1,
    };
}
