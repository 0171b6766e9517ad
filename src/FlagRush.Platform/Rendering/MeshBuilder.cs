using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// Accumulates triangles with colours, then makes a <see cref="Mesh"/>. Primitives take a
/// local pose so several parts can share one mesh (fewer draw calls).
/// Front faces are clockwise seen from the front in this game's left-handed axes,
/// so a face's outward normal is cross(b − a, c − a).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<uint> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
    {
        _v.Add(p);
        _n.Add(n);
        _c.Add(Mesh.Pack(c.R, c.G, c.B, c.A));
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>A quad a-b-c-d, clockwise seen from its front; its normal is cross(b − a, d − a).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2? uvScale = null)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        Vector2 s = uvScale ?? Vector2.One;
        int ia = AddVertex(a, n, color, new Vector2(0, 0));
        int ib = AddVertex(b, n, color, new Vector2(s.X, 0));
        int ic = AddVertex(c, n, color, new Vector2(s.X, s.Y));
        int id = AddVertex(d, n, color, new Vector2(0, s.Y));
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) =>
        AddBox(centre, size, color, BoxFaces.All, rotation);

    /// <summary>
    /// A box with only the given faces: a face that always rests on or against something (a base on the ground, a
    /// step's back against the next) costs vertices and triangles for nothing.
    /// </summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color, BoxFaces faces, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 h = size / 2;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        if ((faces & BoxFaces.Top) != 0) AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        if ((faces & BoxFaces.Bottom) != 0) AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);
        if ((faces & BoxFaces.Front) != 0) AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);
        if ((faces & BoxFaces.Back) != 0) AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        if ((faces & BoxFaces.Right) != 0) AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
        if ((faces & BoxFaces.Left) != 0) AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);
    }

    /// <summary>A cylinder along the local X axis (a wheel), <paramref name="segments"/> around.</summary>
    public void AddCylinderX(Vector3 centre, float radius, float width, Color side, Color cap, int segments = 16, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        float hw = width / 2;
        Vector3 T(Vector3 p) => centre + Vector3.Transform(p, q);
        Vector3 R(Vector3 n) => Vector3.Transform(n, q);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            Vector3 d0 = new(0, MathF.Cos(a0), MathF.Sin(a0)), d1 = new(0, MathF.Cos(a1), MathF.Sin(a1));
            // side
            int i0 = AddVertex(T(d0 * radius + new Vector3(-hw, 0, 0)), R(d0), side);
            int i1 = AddVertex(T(d0 * radius + new Vector3(hw, 0, 0)), R(d0), side);
            int i2 = AddVertex(T(d1 * radius + new Vector3(hw, 0, 0)), R(d1), side);
            int i3 = AddVertex(T(d1 * radius + new Vector3(-hw, 0, 0)), R(d1), side);
            AddTriangle(i0, i2, i1);
            AddTriangle(i0, i3, i2);
            // caps
            int cr = AddVertex(T(new Vector3(hw, 0, 0)), R(Vector3.UnitX), cap);
            int r0 = AddVertex(T(d0 * radius + new Vector3(hw, 0, 0)), R(Vector3.UnitX), cap);
            int r1 = AddVertex(T(d1 * radius + new Vector3(hw, 0, 0)), R(Vector3.UnitX), cap);
            AddTriangle(cr, r0, r1);
            int cl = AddVertex(T(new Vector3(-hw, 0, 0)), R(-Vector3.UnitX), cap);
            int l0 = AddVertex(T(d0 * radius + new Vector3(-hw, 0, 0)), R(-Vector3.UnitX), cap);
            int l1 = AddVertex(T(d1 * radius + new Vector3(-hw, 0, 0)), R(-Vector3.UnitX), cap);
            AddTriangle(cl, l1, l0);
        }
    }

    /// <summary>A cone or cylinder along +Y (trees, posts) from <paramref name="baseCentre"/>, without caps.</summary>
    public void AddConeY(Vector3 baseCentre, float baseRadius, float topRadius, float height, Color color, int segments = 10)
    {
        // the sides are smooth, so neighbouring segments share their edge's two vertices
        float slope = (baseRadius - topRadius) / MathF.Max(height, 1e-4f);
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            Vector3 d = new(MathF.Sin(a), 0, MathF.Cos(a));
            Vector3 n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            AddVertex(baseCentre + d * baseRadius, n, color);
            AddVertex(baseCentre + d * topRadius + new Vector3(0, height, 0), n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int b0 = first + 2 * s, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddTriangle(b0, t1, t0);
            AddTriangle(b0, b1, t1);
        }
    }

    public Mesh Build(string name) =>
        new(name, _v.ToArray(), _i.ToArray(), _n.ToArray(), _c.ToArray(), _uv.ToArray());
}
