using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FlagRush.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

// Ray casts and overlap tests. The query's settings are read from fields, so a query allocates nothing.
// Rays meet static colliders through their grid and the bodies' shapes one by one, not through Jitter's
// tree, which holds every triangle of the track.
public sealed partial class PhysicsWorld
{
    private readonly StaticGrid _staticGrid = new();
    // as plain vectors: read for every body by every ray, with no conversion from Jitter's vector on the way
    private BodyBox[] _bodyBounds = Array.Empty<BodyBox>();
    // shapes of bodies move only in a step and when bodies are rebuilt
    private bool _bodyBoundsStale = true;
    private bool _staticGridDirty = true;
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnore;
    // room for a crowded box from the start, so the first query mid-race (a respawn's spot check) allocates nothing
    private readonly List<IDynamicTreeProxy> _candidates = new(64);

    /// <summary>
    /// Nearest collider along the ray within <paramref name="maxDistance"/> (infinity allowed) on a layer of
    /// <paramref name="layerMask"/>. A ray starting inside a collider hits it at distance 0 with a zero normal.
    /// Mesh triangles are hit from their front side only.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true) =>
        Raycast(origin, direction, maxDistance, out hit, null, layerMask, hitTriggers);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, int, bool)"/>, passing through the colliders of <paramref name="ignore"/> (a car's own body).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true)
    {
        hit = default;
        if (_disposed) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        Sync();
        Vector3 dir = Divide(direction, length);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryIgnore = ignore;
        if (_staticGridDirty) RebuildStaticGrid();

        // static colliders from their grid, then the few dozen shapes of the bodies one by one
        float best = maxDistance;
        Collider? collider = null;
        Vector3 normal = default;
        // a ray for cars only (the computer drivers' look ahead) has nothing to find among the static colliders
        Vector3 inverse = Inverse(dir);
        bool found = (layerMask & StaticLayers()) != 0 && _staticGrid.Raycast(origin, dir, inverse, ref best, this, out collider, out normal);
        if (_bodyBoundsStale) GatherBodyBounds();
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        var bodyBounds = _bodyBounds;
        for (int i = 0; i < bodies.Length; i++)
        {
            var rb = bodies[i];
            if (ReferenceEquals(rb, ignore)) continue;
            ref readonly var bounds = ref bodyBounds[i];
            if (!StaticGrid.RayMeetsBox(origin, dir, inverse, bounds.Min, bounds.Max, best)) continue;
            foreach (var c in rb.Colliders)
            {
                if (!Accepts(c)) continue;
                foreach (var shape in c.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    if (!StaticGrid.RayMeetsBox(origin, dir, inverse, Plain(box.Min), Plain(box.Max), best)) continue;
                    if (!shape.RayCast(origin, dir, out var n, out float lambda) || !(lambda < best)) continue;
                    best = lambda;
                    collider = c;
                    normal = n;
                    found = true;
                }
            }
        }
        _queryIgnore = null;
        if (!found || collider is null) return false;
        hit = new RaycastHit(origin + dir * best, normal, best, collider);
        return true;
    }

    /// <summary>Each body's shapes in one box, so a ray passes most bodies with one test; gathered at the first ray after shapes moved.</summary>
    private void GatherBodyBounds()
    {
        _bodyBoundsStale = false;
        if (_bodyBounds.Length < _bodies.Count) Array.Resize(ref _bodyBounds, Math.Max(16, _bodies.Count * 2));
        for (int i = 0; i < _bodies.Count; i++)
        {
            var bounds = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            foreach (var c in _bodies[i].Colliders)
                foreach (var shape in c.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    bounds.Min = JVector.Min(bounds.Min, box.Min);
                    bounds.Max = JVector.Max(bounds.Max, box.Max);
                }
            _bodyBounds[i] = new BodyBox(Plain(bounds.Min), Plain(bounds.Max));
        }
    }

    private readonly record struct BodyBox(Vector3 Min, Vector3 Max);

    /// <summary>Jitter's vector as a plain one, field by field (its conversion operator is a call in precompiled code).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Plain(in JVector v) => new(v.X, v.Y, v.Z);

    // Lane by lane, the same quotients as the vector operators: their four-lane divide also divides the unused
    // fourth lane, whatever a spill left there, and a stray tiny value in it stalls the divider for the whole ray.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Divide(Vector3 v, float d) => new(v.X / d, v.Y / d, v.Z / d);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Inverse(Vector3 v) => new(1f / v.X, 1f / v.Y, 1f / v.Z);

    /// <summary>The static colliders changed (added, removed, moved): the ray grid is remade at the next ray.</summary>
    private void StaticsChanged()
    {
        _staticGridDirty = true;
        _staticLayersKnown = false;
    }

    /// <summary>The layers the static colliders are on, looked at again after the statics or any layer changed.</summary>
    private int StaticLayers()
    {
        int stamp = GameObject.LayerChanges;
        if (_staticLayersKnown && stamp == _staticLayersStamp) return _staticLayers;
        int layers = 0;
        foreach (var c in _staticColliders) layers |= 1 << c.GameObject.Layer;
        _staticLayers = layers;
        _staticLayersStamp = stamp;
        _staticLayersKnown = true;
        return layers;
    }

    private int _staticLayers;
    private int _staticLayersStamp;
    private bool _staticLayersKnown;

    private void RebuildStaticGrid()
    {
        _staticGridDirty = false;
        _staticLayersKnown = false;
        _staticGrid.Build(_staticColliders);
    }

    /// <summary>Whether anything is hit along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(origin, direction, maxDistance, out _, null, layerMask);

    internal bool Accepts(Collider c) =>
        (_queryMask & (1 << c.GameObject.Layer)) != 0
        && (_queryTriggers || !c.IsTrigger)
        && (_queryIgnore is null || !ReferenceEquals(c.Owner, _queryIgnore));

    /// <summary>
    /// Colliders touching a box (centre, half sizes, rotation), written to <paramref name="results"/> once each;
    /// returns how many (at most the array's length).
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(halfExtents.X >= 0 && halfExtents.Y >= 0 && halfExtents.Z >= 0) || !IsFinite(halfExtents) || !IsFinite(center))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "box half sizes must be finite and not negative");
        if (_disposed || results.Length == 0) return 0;
        Sync();
        rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        halfExtents = Vector3.Max(halfExtents, new Vector3(Collider.MinExtent));

        // the rotated box's world bounds pick the candidates, an exact convex test decides
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var bounds = new JBoundingBox(center - reach, center + reach);
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        _world.DynamicTree.Query(ref sink, bounds);

        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var box = new SupportPrimitives.Box(halfExtents);
        JQuaternion boxRotation = rotation;
        JVector boxCenter = center;
        int count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape { Collider: var c } || proxy is not RigidBodyShape shape || !Accepts(c)) continue;
            if (Array.IndexOf(results, c, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(shape, box, body.Data.Orientation, boxRotation, body.Data.Position, boxCenter)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        _candidates.Clear();

        // static meshes are not in the tree
        if (_staticGridDirty) RebuildStaticGrid();
        _meshCandidates.Clear();
        if (count < results.Length) _staticGrid.TrianglesTouching(bounds, _meshCandidates);
        foreach (int i in _meshCandidates)
        {
            var c = _staticGrid.TriangleCollider(i);
            if (!Accepts(c) || Array.IndexOf(results, c, 0, count) >= 0) continue;
            var triangle = _staticGrid.TriangleShape(i);
            ref var holder = ref triangle.RigidBody.Data;
            if (!NarrowPhase.Overlap(triangle, box, holder.Orientation, boxRotation, holder.Position, boxCenter)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        _meshCandidates.Clear();
        return count;
    }

    /// <summary>As the array form, into a new list (for set-up code; allocates).</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true)
    {
        var buffer = new Collider[Math.Max(16, _colliders.Count)];
        int n = OverlapBox(center, halfExtents, rotation, buffer, layerMask, hitTriggers);
        var list = new List<Collider>(n);
        for (int i = 0; i < n; i++) list.Add(buffer[i]);
        return list;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private readonly struct CandidateSink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
