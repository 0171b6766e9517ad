using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using FlagRush.Platform.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Platform.Physics;

/// <summary>
/// The static colliders of a world on a uniform grid over the ground plane (X–Z): the track's mesh triangles,
/// which are kept out of Jitter's broadphase, and the static primitives, for rays. A track is thousands of
/// triangles; in Jitter's tree every step re-checks hundreds of car-against-triangle pairs and every ray visits
/// some forty nodes scattered in memory. Here a car shape reads the few cells under it, and a downward ray one
/// cell: a handful of triangles stored side by side in world space. Rays walk the cells in order and stop at the
/// first cell that ends beyond the nearest hit, since a hit point always lies in a cell its shape covers.
/// Built from scratch when the static colliders change (scene set-up, a static object moved).
/// </summary>
internal sealed class StaticGrid
{
    // a ray exactly on a shared edge or vertex must hit one of the triangles (as MeshTriangleShape does)
    private const float EdgeTolerance = 1e-5f;
    private const int MaxCellsPerSide = 512;
    private const float MinCell = 0.5f, MaxCell = 16f;
    /// <summary>Items reaching over more cells than this (in X or Z) are kept on the large list.</summary>
    private const int LargeCells = 16;

    /// <summary>
    /// One mesh triangle in world space: corner, edges, the unnormalised normal cross(e1, e2), and the parts of the
    /// ray test that depend on the triangle alone (the edges' dot products and the inverse of their determinant,
    /// made once with the same arithmetic a ray would use). 64 bytes: what rays and plane tests read, and nothing else.
    /// </summary>
    private struct Triangle
    {
        public Vector3 A, E1, E2, Normal;
        public float D00, D01, D11, Inverse;
    }

    /// <summary>What a triangle belongs to, read only once it is hit or touched: kept apart from the geometry.</summary>
    private struct TriangleOwner
    {
        public MeshTriangleShape Shape;
        public Collider Collider;
    }

    /// <summary>
    /// One item of a cell with a copy of its bounds, so a query reads a cell's items and their bounds in one pass
    /// through memory and looks up only the items those bounds let through.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct CellItem
    {
        // laid out as the item loops' two four-lane loads read them: (min.x, min.y, min.z, max.x), (max.y, max.z, item, reach)
        public Vector3 Min, Max;
        public int Item;
        /// <summary>
        /// How far outside its bounds a ray can still be taken to hit the triangle, rounding and the edge
        /// tolerance included (infinite for a solid or a thin sliver, whose rounding is not bounded so simply).
        /// </summary>
        public float Reach;
    }

    /// <summary>A triangle's bounds, apart from the rest: box queries and rays read only these for most triangles.</summary>
    private struct TriangleBounds
    {
        public Vector3 Min, Max;
    }

    /// <summary>A static primitive (box, sphere, capsule): its world bounds pick it, its shape decides.</summary>
    private struct Solid
    {
        public Vector3 Min, Max;
        public RigidBodyShape Shape;
        public Collider Collider;
    }

    private Triangle[] _triangles = Array.Empty<Triangle>();
    private TriangleOwner[] _owners = Array.Empty<TriangleOwner>();
    private TriangleBounds[] _bounds = Array.Empty<TriangleBounds>();
    private Solid[] _solids = Array.Empty<Solid>();
    private int _triangleCount, _solidCount;
    // cell c holds _items[_cellStart[c] .. _cellStart[c + 1]): a triangle index, or ~index of a solid, with its bounds
    private int[] _cellStart = Array.Empty<int>();
    private CellItem[] _items = Array.Empty<CellItem>();
    private int[] _fill = Array.Empty<int>();
    private float[] _extents = Array.Empty<float>();
    private int[] _large = Array.Empty<int>();
    private int _largeCount;
    // the large items again on a coarse grid (LargeCells cells a side), so a query reads only those near it:
    // coarse cell c holds _coarseItems[_coarseStart[c] .. _coarseStart[c + 1])
    private int[] _coarseStart = Array.Empty<int>();
    private int[] _coarseItems = Array.Empty<int>();
    private int _cnx, _cnz;
    // a query marks each triangle it has looked at, so one spread over several cells is looked at once
    private int[] _stamps = Array.Empty<int>();
    private int _stampNow;
    private float _minX, _minZ, _maxX, _maxZ, _cell = 1f, _coarseCell = LargeCells;
    private int _nx, _nz;

    public int TriangleCount => _triangleCount;
    public int SolidCount => _solidCount;
    public int CellCount => _nx * _nz;
    public int LargeCount => _largeCount;

    public void Build(List<Collider> statics)
    {
        _triangleCount = _solidCount = 0;
        // sized once up front: a track is thousands of triangles, and doubling to that many leaves a trail of
        // large arrays for a collection in the race's first frame
        int triangles = 0, solids = 0;
        foreach (var c in statics)
        {
            if (!c.Attached || c.Body is null) continue;
            foreach (var shape in c.Shapes)
                if (shape is MeshTriangleShape) triangles++;
                else solids++;
        }
        Reserve(ref _triangles, triangles);
        Reserve(ref _owners, triangles);
        Reserve(ref _bounds, triangles);
        Reserve(ref _solids, solids);
        foreach (var c in statics)
        {
            if (!c.Attached || c.Body is not { } body) continue;
            Quaternion rotation = body.Orientation;
            Vector3 position = body.Position;
            foreach (var shape in c.Shapes)
            {
                if (shape is MeshTriangleShape t)
                {
                    ref readonly var tri = ref t.Mesh.Indices[t.Index];
                    Vector3 a = Place(t.Mesh.Vertices[tri.IndexA], rotation, position);
                    Vector3 b = Place(t.Mesh.Vertices[tri.IndexB], rotation, position);
                    Vector3 d = Place(t.Mesh.Vertices[tri.IndexC], rotation, position);
                    Grow(ref _triangles, _triangleCount);
                    Grow(ref _owners, _triangleCount);
                    Grow(ref _bounds, _triangleCount);
                    Vector3 e1 = b - a, e2 = d - a;
                    float d00 = Vector3.Dot(e1, e1), d01 = Vector3.Dot(e1, e2), d11 = Vector3.Dot(e2, e2);
                    _bounds[_triangleCount] = new TriangleBounds { Min = Vector3.Min(a, Vector3.Min(b, d)), Max = Vector3.Max(a, Vector3.Max(b, d)) };
                    _owners[_triangleCount] = new TriangleOwner { Shape = t, Collider = c };
                    _triangles[_triangleCount++] = new Triangle
                    {
                        A = a, E1 = e1, E2 = e2, Normal = Vector3.Cross(b - a, d - a),
                        D00 = d00, D01 = d01, D11 = d11, Inverse = 1f / (d00 * d11 - d01 * d01),
                    };
                }
                else
                {
                    var box = shape.WorldBoundingBox;
                    Grow(ref _solids, _solidCount);
                    _solids[_solidCount++] = new Solid { Min = box.Min, Max = box.Max, Shape = shape, Collider = c };
                }
            }
        }
        Layout();
    }

    private static Vector3 Place(Vector3 local, Quaternion rotation, Vector3 position) => Vector3.Transform(local, rotation) + position;

    private static void Reserve<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[count];
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count == array.Length) Array.Resize(ref array, Math.Max(64, array.Length * 2));
    }

    private void Layout()
    {
        int total = _triangleCount + _solidCount;
        _nx = _nz = 0;
        _cnx = _cnz = 0;
        _largeCount = 0;
        if (total == 0) return;
        if (_stamps.Length < total) _stamps = new int[total];

        // cells a little larger than a typical triangle; far-reaching items (a sea plane, the outer terrain)
        // would cover thousands of cells and go on a short list read by every ray instead
        if (_extents.Length < total) _extents = new float[total];
        for (int i = 0; i < total; i++)
        {
            Bounds(i, out var lo, out var hi);
            _extents[i] = MathF.Max(hi.X - lo.X, hi.Z - lo.Z);
        }
        Array.Sort(_extents, 0, total);
        float cell = Math.Clamp(_extents[total / 2] * 1.5f, MinCell, MaxCell);
        float largeExtent = cell * LargeCells;

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < total; i++)
        {
            Bounds(i, out var lo, out var hi);
            if (MathF.Max(hi.X - lo.X, hi.Z - lo.Z) > largeExtent)
            {
                Grow(ref _large, _largeCount);
                _large[_largeCount++] = Item(i);
                continue;
            }
            minX = MathF.Min(minX, lo.X); minZ = MathF.Min(minZ, lo.Z);
            maxX = MathF.Max(maxX, hi.X); maxZ = MathF.Max(maxZ, hi.Z);
        }
        if (minX > maxX) return; // everything is large
        cell = MathF.Max(cell, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsPerSide);
        _cell = cell;
        _coarseCell = cell * LargeCells;
        _minX = minX; _minZ = minZ; _maxX = maxX; _maxZ = maxZ;
        _nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        _nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));

        int cells = _nx * _nz;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        else Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < total; i++)
        {
            if (!CellRange(i, largeExtent, out int x0, out int z0, out int x1, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _cellStart[z * _nx + x + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_items.Length < _cellStart[cells]) _items = new CellItem[_cellStart[cells]];
        if (_fill.Length < cells) _fill = new int[cells];
        else Array.Clear(_fill, 0, cells);
        var fill = _fill;
        for (int i = 0; i < total; i++)
        {
            if (!CellRange(i, largeExtent, out int x0, out int z0, out int x1, out int z1)) continue;
            Bounds(i, out var lo, out var hi);
            var entry = new CellItem { Min = lo, Max = hi, Item = Item(i), Reach = i < _triangleCount ? HitReach(i, lo, hi) : float.PositiveInfinity };
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _nx + x;
                    _items[_cellStart[c] + fill[c]++] = entry;
                }
        }
        LayoutLarge();
    }

    /// <summary>The large items on the coarse grid; an item reaching past the grid sits in its border cells.</summary>
    private void LayoutLarge()
    {
        if (_largeCount == 0) return;
        _cnx = (_nx + LargeCells - 1) / LargeCells;
        _cnz = (_nz + LargeCells - 1) / LargeCells;
        int cells = _cnx * _cnz;
        if (_coarseStart.Length < cells + 1) _coarseStart = new int[cells + 1];
        else Array.Clear(_coarseStart, 0, cells + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                for (int c = 0; c < cells; c++) _coarseStart[c + 1] += _coarseStart[c];
                if (_coarseItems.Length < _coarseStart[cells]) _coarseItems = new int[_coarseStart[cells]];
                if (_fill.Length < cells) _fill = new int[cells];
                Array.Clear(_fill, 0, cells);
            }
            for (int k = 0; k < _largeCount; k++)
            {
                int item = _large[k];
                ItemBounds(item, out var lo, out var hi);
                const float pad = 1e-3f;
                int x0 = CoarseX(lo.X - pad), x1 = CoarseX(hi.X + pad), z0 = CoarseZ(lo.Z - pad), z1 = CoarseZ(hi.Z + pad);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * _cnx + x;
                        if (pass == 0) _coarseStart[c + 1]++;
                        else _coarseItems[_coarseStart[c] + _fill[c]++] = item;
                    }
            }
        }
    }

    private void ItemBounds(int item, out Vector3 lo, out Vector3 hi) => Bounds(item >= 0 ? item : _triangleCount + ~item, out lo, out hi);

    /// <summary>
    /// The margin past a triangle's bounds within which <see cref="HitTriangle"/> can accept a ray: its edge
    /// tolerance and the rounding of its barycentric test are well under a thousandth of the triangle's size
    /// when its edges are not nearly parallel; a centimetre more covers the rounding of the hit point itself.
    /// A sliver (edges within some 6 degrees) gets no margin test at all.
    /// </summary>
    private float HitReach(int i, Vector3 lo, Vector3 hi)
    {
        ref readonly var t = ref _triangles[i];
        float det = t.D00 * t.D11 - t.D01 * t.D01;
        if (!(det >= 0.01f * t.D00 * t.D11) || !float.IsFinite(t.Inverse) || !(t.Inverse > 0f)) return float.PositiveInfinity;
        Vector3 size = hi - lo;
        return 0.01f + 1e-3f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private int CoarseX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _coarseCell), 0, _cnx - 1);
    private int CoarseZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _coarseCell), 0, _cnz - 1);

    /// <summary>A new query: every item counts as not looked at yet.</summary>
    private void NextStamp()
    {
        if (++_stampNow == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stampNow = 1;
        }
    }

    /// <summary>Whether the query meets the item for the first time (marking it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool FirstLook(int item)
    {
        int slot = item >= 0 ? item : _triangleCount + ~item;
        if (_stamps[slot] == _stampNow) return false;
        _stamps[slot] = _stampNow;
        return true;
    }

    private int Item(int i) => i < _triangleCount ? i : ~(i - _triangleCount);

    private void Bounds(int i, out Vector3 lo, out Vector3 hi)
    {
        if (i < _triangleCount)
        {
            ref readonly var t = ref _bounds[i];
            lo = t.Min;
            hi = t.Max;
        }
        else
        {
            ref readonly var s = ref _solids[i - _triangleCount];
            lo = s.Min;
            hi = s.Max;
        }
    }

    /// <summary>
    /// Cells an item's bounds cover, padded a little so a hit on a cell border is found from either side;
    /// false for an item on the large list.
    /// </summary>
    private bool CellRange(int i, float largeExtent, out int x0, out int z0, out int x1, out int z1)
    {
        Bounds(i, out var lo, out var hi);
        x0 = z0 = x1 = z1 = 0;
        if (MathF.Max(hi.X - lo.X, hi.Z - lo.Z) > largeExtent) return false;
        const float pad = 1e-3f;
        x0 = CellX(lo.X - pad); x1 = CellX(hi.X + pad);
        z0 = CellZ(lo.Z - pad); z1 = CellZ(hi.Z + pad);
        return true;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _nx - 1);
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _nz - 1);

    public MeshTriangleShape TriangleShape(int i) => _owners[i].Shape;
    public Collider TriangleCollider(int i) => _owners[i].Collider;

    /// <summary>
    /// Whether a box reaches across triangle <paramref name="i"/>'s plane (with a millimetre to spare): a convex
    /// shape wholly to one side of the plane cannot touch the triangle, so a car body hovering over the road
    /// needs no contact search.
    /// </summary>
    public bool PlaneCrosses(int i, in JBoundingBox box)
    {
        ref readonly var t = ref _triangles[i];
        Vector3 min = PhysicsWorld.Plain(box.Min), max = PhysicsWorld.Plain(box.Max);
        Vector3 centre = (min + max) * 0.5f, half = (max - min) * 0.5f;
        Vector3 n = t.Normal;
        float reach = MathF.Abs(n.X) * half.X + MathF.Abs(n.Y) * half.Y + MathF.Abs(n.Z) * half.Z;
        float height = Vector3.Dot(n, centre - t.A);
        return MathF.Abs(height) <= reach + PlaneSlack * n.Length();
    }

    /// <summary>
    /// Whether a convex shape on a body at <paramref name="position"/>, <paramref name="orientation"/> reaches
    /// across triangle <paramref name="i"/>'s plane (the same millimetre to spare), judged by the shape's two
    /// farthest points along the normal: tighter than its bounds, which on a slope reach far along the normal.
    /// </summary>
    public bool ShapeCrossesPlane(int i, RigidBodyShape shape, Quaternion orientation, Vector3 position)
    {
        ref readonly var t = ref _triangles[i];
        Vector3 n = t.Normal;
        Vector3 local = Vector3.Transform(n, Quaternion.Conjugate(orientation));
        shape.SupportMap(local, out var up);
        shape.SupportMap(-local, out var down);
        float high = Vector3.Dot(n, Vector3.Transform(up, orientation) + position - t.A);
        float low = Vector3.Dot(n, Vector3.Transform(down, orientation) + position - t.A);
        float slack = PlaneSlack * n.Length();
        return low <= slack && high >= -slack;
    }

    private const float PlaneSlack = 1e-3f;
    /// <summary>Rays longer than this (metres) are not narrowed to their reach over the ground: their end point rounds too coarsely.</summary>
    private const float MaxNarrowedRay = 1000f;
    // Jitter pads a triangle's bounds by this much; pairs are found as they would be in its tree
    private const float TrianglePad = 0.01f;

    /// <summary>
    /// Triangles whose (padded) bounds meet the box, each once, appended to <paramref name="into"/>
    /// in a fixed order (large list first, then by cell).
    /// </summary>
    public void TrianglesTouching(in JBoundingBox box, List<int> into)
    {
        if (_triangleCount == 0) return;
        Vector3 min = PhysicsWorld.Plain(box.Min) - new Vector3(TrianglePad), max = PhysicsWorld.Plain(box.Max) + new Vector3(TrianglePad);
        NextStamp();
        if (_cnx == 0)
        {
            for (int k = 0; k < _largeCount; k++) Consider(_large[k], min, max, into);
        }
        else
        {
            // the large ones near the box, in the large list's order as before
            int first = into.Count;
            for (int cz = CoarseZ(min.Z), cz1 = CoarseZ(max.Z); cz <= cz1; cz++)
                for (int cx = CoarseX(min.X), cx1 = CoarseX(max.X); cx <= cx1; cx++)
                {
                    int c = cz * _cnx + cx;
                    for (int k = _coarseStart[c], end = _coarseStart[c + 1]; k < end; k++) Consider(_coarseItems[k], min, max, into);
                }
            if (into.Count - first > 1) IntSort.Ascending(CollectionsMarshal.AsSpan(into)[first..]);
        }
        if (_nx == 0 || max.X < _minX || min.X > _maxX || max.Z < _minZ || min.Z > _maxZ) return;
        int x0 = CellX(min.X), x1 = CellX(max.X), z0 = CellZ(min.Z), z1 = CellZ(max.Z);
        var (high, low) = Query(min, max);
        var items = _items;
        var cellStart = _cellStart;
        var stamps = _stamps;
        int now = _stampNow, nx = _nx;
        var signLast = Vector128.Create(0f, 0f, 0f, -0f);
        var signFirstTwo = Vector128.Create(-0f, -0f, 0f, 0f);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * nx + x;
                for (int k = cellStart[c], end = cellStart[c + 1]; k < end; k++)
                {
                    // the bounds first: an item they turn away is turned away in every cell, so only those let
                    // through need marking, and the first cell to let one through adds it, as before
                    ref var e = ref items[k];
                    int item = e.Item;
                    if (item < 0) continue;
                    ref var lanes = ref Lanes(ref e);
                    var past = Vector128.GreaterThan(lanes ^ signLast, high) | Vector128.GreaterThan(Unsafe.Add(ref lanes, 1) ^ signFirstTwo, low);
                    if (past.ExtractMostSignificantBits() != 0 || stamps[item] == now) continue;
                    stamps[item] = now;
                    into.Add(item);
                }
            }
    }

    private void Consider(int item, Vector3 min, Vector3 max, List<int> into)
    {
        if (item < 0) return;
        // the bounds first: an item they turn away is turned away from every coarse cell it lies in
        ref readonly var t = ref _bounds[item];
        if (t.Max.X < min.X || t.Min.X > max.X || t.Max.Y < min.Y || t.Min.Y > max.Y || t.Max.Z < min.Z || t.Min.Z > max.Z) return;
        if (FirstLook(item)) into.Add(item);
    }

    /// <summary>
    /// The two query vectors an item's lanes are compared with, for a box from <paramref name="lo"/> to
    /// <paramref name="hi"/>: its high corner and the negated x of its low corner, then the rest of the low corner
    /// negated and two lanes of NaN, which never compare greater. An item's lanes are (min.x, min.y, min.z, -max.x)
    /// and (-max.y, -max.z, item, reach): any lane greater than the query's is a side past the box, the same six
    /// comparisons as one test after another (a side below the low corner is the negated side above its negation).
    /// </summary>
    private static (Vector128<float> High, Vector128<float> Low) Query(Vector3 lo, Vector3 hi) =>
        (Vector128.Create(hi.X, hi.Y, hi.Z, -lo.X), Vector128.Create(-lo.Y, -lo.Z, float.NaN, float.NaN));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Vector128<float> Lanes(ref CellItem e) => ref Unsafe.As<CellItem, Vector128<float>>(ref e);

    /// <summary>
    /// Nearest accepted static hit along the ray closer than <paramref name="best"/> (lowered to it when found).
    /// <paramref name="direction"/> is a unit vector, so distances are lengths.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, ref float best, PhysicsWorld world, out Collider? collider, out Vector3 normal) =>
        Raycast(origin, direction, PhysicsWorld.Inverse(direction), ref best, world, out collider, out normal);

    /// <summary>As the other form, with the direction's inverse (1 / direction, lane by lane) made by the caller.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Vector3 inverse, ref float best, PhysicsWorld world, out Collider? collider, out Vector3 normal)
    {
        collider = null;
        normal = default;
        bool found = false;
        // the ray's points along it worked out on four lanes, so a spilled copy is read back whole (the same sums
        // and products; a three-lane copy read back as four waits for its stores)
        var from = new Vector4(origin, 0f);
        var along = new Vector4(direction, 0f);
        if (_cnx == 0)
        {
            for (int k = 0; k < _largeCount; k++) found |= HitItem(_large[k], origin, direction, inverse, ref best, world, ref collider, ref normal);
        }
        else
        {
            // the large ones in the coarse cells the ray's reach covers (all of them for an endless ray)
            int cx0 = 0, cx1 = _cnx - 1, cz0 = 0, cz1 = _cnz - 1;
            if (float.IsFinite(best))
            {
                Vector4 end = from + along * best;
                cx0 = CoarseX(MathF.Min(origin.X, end.X)); cx1 = CoarseX(MathF.Max(origin.X, end.X));
                cz0 = CoarseZ(MathF.Min(origin.Z, end.Z)); cz1 = CoarseZ(MathF.Max(origin.Z, end.Z));
            }
            var coarseStart = _coarseStart;
            var coarseItems = _coarseItems;
            if (cx0 == cx1 && cz0 == cz1)
            {
                // one coarse cell (a wheel's ray): each item is met once without marking
                int c = cz0 * _cnx + cx0;
                for (int k = coarseStart[c], end = coarseStart[c + 1]; k < end; k++)
                    found |= HitItem(coarseItems[k], origin, direction, inverse, ref best, world, ref collider, ref normal);
            }
            else
            {
                NextStamp();
                for (int cz = cz0; cz <= cz1; cz++)
                    for (int cx = cx0; cx <= cx1; cx++)
                    {
                        int c = cz * _cnx + cx;
                        for (int k = coarseStart[c], end = coarseStart[c + 1]; k < end; k++)
                            if (FirstLook(coarseItems[k])) found |= HitItem(coarseItems[k], origin, direction, inverse, ref best, world, ref collider, ref normal);
                    }
            }
        }
        if (_nx == 0) return found;

        // the part of the ray over the grid
        float tMin = 0f, tMax = best;
        if (!Slab(origin.X, direction.X, inverse.X, _minX, _maxX, ref tMin, ref tMax) || !Slab(origin.Z, direction.Z, inverse.Z, _minZ, _maxZ, ref tMin, ref tMax)) return found;

        Vector4 start = from + along * tMin;
        int x = CellX(start.X), z = CellZ(start.Z);
        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : (_minX + (x + (stepX > 0 ? 1 : 0)) * _cell - origin.X) / direction.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : (_minZ + (z + (stepZ > 0 ? 1 : 0)) * _cell - origin.Z) / direction.Z;
        // the steps from one cell border to the next, made at the first step (most rays stay in their first cell)
        float deltaX = float.NaN, deltaZ = float.NaN;

        float enter = tMin;
        while (true)
        {
            int c = z * _nx + x;
            // heights the ray spans in this cell: most triangles under a level ray are passed on that alone
            float leave = MathF.Min(MathF.Min(nextX, nextZ), MathF.Min(best, tMax));
            float yLo = float.NegativeInfinity, yHi = float.PositiveInfinity;
            if (float.IsFinite(leave))
            {
                float y0 = origin.Y + direction.Y * enter, y1 = origin.Y + direction.Y * leave;
                yLo = MathF.Min(y0, y1) - 1e-3f;
                yHi = MathF.Max(y0, y1) + 1e-3f;
            }
            // where on the ground the ray can still hit something (closer than the best hit so far): a triangle
            // whose bounds, widened by its reach, stay clear of that is one HitTriangle would turn away
            float xLo = float.NegativeInfinity, xHi = float.PositiveInfinity, zLo = float.NegativeInfinity, zHi = float.PositiveInfinity;
            if (best <= MaxNarrowedRay)
            {
                Vector4 far = from + along * best;
                float slack = 1e-3f + 1e-5f * best;
                xLo = MathF.Min(origin.X, far.X) - slack; xHi = MathF.Max(origin.X, far.X) + slack;
                zLo = MathF.Min(origin.Z, far.Z) - slack; zHi = MathF.Max(origin.Z, far.Z) + slack;
            }
            var (high, low) = Query(new Vector3(xLo, yLo, zLo), new Vector3(xHi, yHi, zHi));
            var items = _items;
            for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
            {
                ref var e = ref items[k];
                int item = e.Item;
                if (item >= 0 && ReachMisses(ref e, high, low)) continue;
                found |= HitItem(item, origin, direction, inverse, ref best, world, ref collider, ref normal);
            }
            float exit = MathF.Min(nextX, nextZ);
            if (best <= exit || exit > tMax || float.IsPositiveInfinity(exit)) return found;
            enter = exit;
            if (float.IsNaN(deltaX))
            {
                deltaX = stepX == 0 ? float.PositiveInfinity : _cell / MathF.Abs(direction.X);
                deltaZ = stepZ == 0 ? float.PositiveInfinity : _cell / MathF.Abs(direction.Z);
            }
            if (nextX < nextZ)
            {
                x += stepX;
                if ((uint)x >= (uint)_nx) return found;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                if ((uint)z >= (uint)_nz) return found;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>
    /// Whether a triangle's bounds, its x and z sides pushed out by its reach (minus on the low sides, plus on the
    /// high; y as it is), miss the ray's reach: see <see cref="Query"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ReachMisses(ref CellItem e, Vector128<float> high, Vector128<float> low)
    {
        ref var lanes = ref Lanes(ref e);
        var reach = Vector128.Create(e.Reach);
        var first = (lanes + (reach & Vector128.Create(-1, 0, -1, -1).AsSingle() ^ Vector128.Create(-0f, 0f, -0f, 0f))) ^ Vector128.Create(0f, 0f, 0f, -0f);
        var second = (Unsafe.Add(ref lanes, 1) + (reach & Vector128.Create(0, -1, 0, 0).AsSingle())) ^ Vector128.Create(-0f, -0f, 0f, 0f);
        return (Vector128.GreaterThan(first, high) | Vector128.GreaterThan(second, low)).ExtractMostSignificantBits() != 0;
    }

    private bool HitItem(int item, Vector3 o, Vector3 d, Vector3 inverse, ref float best, PhysicsWorld world, ref Collider? collider, ref Vector3 normal) =>
        item >= 0 ? HitTriangle(item, o, d, ref best, world, ref collider, ref normal) : HitSolid(~item, o, d, inverse, ref best, world, ref collider, ref normal);

    /// <summary>Front faces only, edges inside; the same test as <see cref="MeshTriangleShape.LocalRayCast"/>, in world space.</summary>
    private bool HitTriangle(int i, Vector3 o, Vector3 d, ref float best, PhysicsWorld world, ref Collider? collider, ref Vector3 normal)
    {
        ref readonly var t = ref _triangles[i];
        float facing = Vector3.Dot(d, t.Normal);
        if (!(facing < 0f)) return false;
        float lambda = Vector3.Dot(t.A - o, t.Normal) / facing;
        if (!(lambda >= 0f) || !(lambda < best)) return false;
        Vector3 p = o + d * lambda - t.A;
        float d00 = t.D00, d01 = t.D01, d11 = t.D11;
        float d20 = Vector3.Dot(p, t.E1), d21 = Vector3.Dot(p, t.E2);
        float inv = t.Inverse;
        float v = (d11 * d20 - d01 * d21) * inv;
        float w = (d00 * d21 - d01 * d20) * inv;
        if (!(v >= -EdgeTolerance && w >= -EdgeTolerance && v + w <= 1f + EdgeTolerance)) return false;
        var owner = _owners[i].Collider;
        if (!world.Accepts(owner)) return false;
        best = lambda;
        collider = owner;
        normal = Vector3.Normalize(t.Normal);
        return true;
    }

    private bool HitSolid(int i, Vector3 o, Vector3 d, Vector3 inverse, ref float best, PhysicsWorld world, ref Collider? collider, ref Vector3 normal)
    {
        ref readonly var s = ref _solids[i];
        if (!RayMeetsBox(o, d, inverse, s.Min, s.Max, best) || !world.Accepts(s.Collider)) return false;
        if (!s.Shape.RayCast(o, d, out var n, out float lambda) || !(lambda < best)) return false;
        best = lambda;
        collider = s.Collider;
        normal = n;
        return true;
    }

    /// <summary>Whether the ray meets the box before <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayMeetsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float limit) =>
        RayMeetsBox(o, d, PhysicsWorld.Inverse(d), min, max, limit);

    /// <summary>
    /// As <see cref="RayMeetsBox(Vector3, Vector3, Vector3, Vector3, float)"/> with the direction's inverse made
    /// once for all the boxes one ray is tested against (the same quotients the one-box form makes).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayMeetsBox(Vector3 o, Vector3 d, Vector3 inverse, Vector3 min, Vector3 max, float limit)
    {
        float t0 = 0f, t1 = limit;
        return Slab(o.X, d.X, inverse.X, min.X, max.X, ref t0, ref t1) && Slab(o.Y, d.Y, inverse.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(o.Z, d.Z, inverse.Z, min.Z, max.Z, ref t0, ref t1);
    }

    /// <summary>Narrow [t0, t1] to where the ray is between lo and hi along one axis; false when nothing is left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1) =>
        Slab(o, d, 1f / d, lo, hi, ref t0, ref t1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
