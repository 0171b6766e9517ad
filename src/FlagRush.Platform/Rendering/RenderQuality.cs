using System.Numerics;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// What one picture-quality level asks of the renderer: how far it draws, how far small props stay drawn and
/// whether the window wants multisampling. A distance of 0 sets no limit.
/// </summary>
public sealed record RenderQuality(string Name, float DrawDistance, float DetailDistance, bool Msaa)
{
    /// <summary>A mesh whose bounds reach less than this from their centre counts as a small prop.</summary>
    public const float SmallPropSize = 1.5f;

    /// <summary>The levels, cheapest first.</summary>
    public static readonly IReadOnlyList<RenderQuality> Levels =
    [
        new("Low", DrawDistance: 150f, DetailDistance: 35f, Msaa: false),
        new("Medium", DrawDistance: 260f, DetailDistance: 80f, Msaa: false),
        new("High", DrawDistance: 0f, DetailDistance: 0f, Msaa: true),
    ];

    public static RenderQuality Highest => Levels[^1];

    /// <summary>
    /// Whether a mesh is left out: beyond the draw distance, or a small prop beyond the detail distance unless
    /// its object's layer is in <paramref name="keepLayers"/> (cars stay whole however far they are).
    /// </summary>
    public bool Hides(Vector3 center, Vector3 extents, Vector3 eye, int layer, int keepLayers)
    {
        if (DrawDistance <= 0 && DetailDistance <= 0) return false;
        float reach = extents.Length();
        float nearest = Vector3.Distance(center, eye) - reach;
        if (DrawDistance > 0 && nearest > DrawDistance) return true;
        return DetailDistance > 0 && reach < SmallPropSize && nearest > DetailDistance && (keepLayers & (1 << layer)) == 0;
    }

    /// <summary>The camera's far plane, brought in to the draw distance.</summary>
    public float FarClip(float cameraFar) => DrawDistance > 0 ? MathF.Min(cameraFar, DrawDistance) : cameraFar;

    /// <summary>
    /// The scene's light and sky with the fog complete by the draw distance, so the cut-off is never seen;
    /// written into <paramref name="into"/> (kept by the caller) so a frame allocates nothing.
    /// </summary>
    public SceneEnvironment Apply(SceneEnvironment env, SceneEnvironment into)
    {
        if (DrawDistance <= 0) return env;
        into.CopyFrom(env);
        float end = env.FogEnd > env.FogStart ? MathF.Min(env.FogEnd, DrawDistance) : DrawDistance;
        into.FogEnd = end;
        into.FogStart = MathF.Min(env.FogStart, end * 0.5f);
        return into;
    }
}
