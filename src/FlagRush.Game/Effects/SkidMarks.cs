using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Effects;

/// <summary>
/// Tyre marks where wheels slide or dig in: a fixed ring of quads laid on the ground, the oldest taken for the
/// next when all are down. The quads sit in a few small meshes whose triangles never change, so a new mark only
/// rewrites the vertices of one of them: nothing is allocated while racing.
/// </summary>
public sealed class SkidMarks
{
    public const int QuadsPerMesh = 128;
    public const int MeshCount = 8;
    /// <summary>Half the width of a mark.</summary>
    public const float HalfWidth = 0.035f;
    /// <summary>A mark is laid once the wheel has moved this far; a longer jump (a respawn) starts a new mark.</summary>
    public const float Step = 0.12f, Break = 0.8f;
    /// <summary>Height over the ground, so the marks do not flicker into it.</summary>
    public const float Raise = 0.008f;

    private static readonly Material Marks = new("SkidMarks") { Transparent = true, Unlit = true };

    private readonly Mesh[] _meshes = new Mesh[MeshCount];
    private readonly bool[] _changed = new bool[MeshCount];
    private readonly MeshRenderer[] _renderers = new MeshRenderer[MeshCount];
    private Vector3[] _last = [];
    private bool[] _marking = [];
    private int _next;

    public SkidMarks(GameObject parent)
    {
        var scene = parent.Scene!;
        var up = Vector3.UnitY;
        for (int m = 0; m < MeshCount; m++)
        {
            int vertices = QuadsPerMesh * 4;
            var indices = new int[QuadsPerMesh * 6];
            for (int q = 0; q < QuadsPerMesh; q++)
            {
                int v = q * 4, i = q * 6;
                // clockwise seen from above for corners back left, front left, front right, back right
                indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
                indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
            }
            var normals = new Vector3[vertices];
            Array.Fill(normals, up);
            _meshes[m] = new Mesh($"SkidMarks_{m}", new Vector3[vertices], indices, normals, new uint[vertices]) { FixedTriangles = true };
            var go = new GameObject($"SkidMarks_{m}", scene);
            go.Transform.SetParent(parent.Transform, keepWorldPose: false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = _meshes[m];
            renderer.Material = Marks;
            renderer.CastShadow = false;
            // nothing to draw until its first mark: an empty pool costs no vertex work
            renderer.Enabled = false;
            _renderers[m] = renderer;
        }
    }

    /// <summary>The meshes the marks are laid in, for the renderer and for tests.</summary>
    public ReadOnlySpan<Mesh> Meshes => _meshes;

    /// <summary>Quads laid so far (all of the ring once it has wrapped).</summary>
    public int Laid { get; private set; }

    /// <summary>Make room for this many wheels (two a car).</summary>
    public void EnsureWheels(int wheels)
    {
        if (_last.Length >= wheels) return;
        Array.Resize(ref _last, wheels);
        Array.Resize(ref _marking, wheels);
    }

    /// <summary>Wheel <paramref name="wheel"/> marks the ground at <paramref name="at"/> in <paramref name="colour"/> this frame.</summary>
    public void Mark(int wheel, Vector3 at, Color colour)
    {
        if (!_marking[wheel])
        {
            _marking[wheel] = true;
            _last[wheel] = at;
            return;
        }
        var along = at - _last[wheel];
        float length = along.Length();
        if (length < Step) return;
        if (length > Break)
        {
            _last[wheel] = at;
            return;
        }
        var right = Vector3.Cross(Vector3.UnitY, along);
        float side = right.Length();
        if (side < 1e-5f) { _last[wheel] = at; return; }
        right *= HalfWidth / side;
        var lift = new Vector3(0, Raise, 0);
        int m = _next / QuadsPerMesh, v = (_next % QuadsPerMesh) * 4;
        var positions = _meshes[m].Vertices;
        var colours = _meshes[m].Colors!;
        var from = _last[wheel] + lift;
        var to = at + lift;
        positions[v] = from - right;
        positions[v + 1] = to - right;
        positions[v + 2] = to + right;
        positions[v + 3] = from + right;
        uint packed = Mesh.Pack(colour.R, colour.G, colour.B, colour.A);
        colours[v] = colours[v + 1] = colours[v + 2] = colours[v + 3] = packed;
        _changed[m] = true;
        _next = (_next + 1) % (QuadsPerMesh * MeshCount);
        Laid = Math.Min(Laid + 1, QuadsPerMesh * MeshCount);
        _last[wheel] = at;
    }

    /// <summary>The wheel has stopped marking: its next mark starts afresh.</summary>
    public void Lift(int wheel) => _marking[wheel] = false;

    /// <summary>Hand the frame's new marks to the renderer.</summary>
    public void Flush()
    {
        for (int m = 0; m < MeshCount; m++)
        {
            if (!_changed[m]) continue;
            _changed[m] = false;
            _renderers[m].Enabled = true;
            _meshes[m].MarkChanged();
        }
    }
}
