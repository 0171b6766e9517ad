using System.Numerics;
using FlagRush.Platform.Rendering;
using Raylib_cs;
using Color = FlagRush.Platform.Ui.Color;
using RlMesh = Raylib_cs.Mesh;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// The sky behind the meshes of one camera: drawn after them at the far plane, so only the pixels they
/// left are shaded. The gradient and the sun's glow are smooth, so they are worked out at the corners of
/// a grid across the viewport and blended between (a pixel costs what a flat colour costs); only the sun's
/// small, sharp disc is worked out per pixel, on a quad around it when it is in view. The per-pixel sky
/// over the whole viewport is kept as the reference to hold the grid against.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    // cells of 80 × 30 pixels at 1280×720: the gradient changes mostly with height, and between corners it stays
    // within a few levels of the exact one (8 of 255 at worst in the window test, 6 with a grid twice as fine)
    private const int Columns = 16, Rows = 24;
    /// <summary>How far from the sun's centre its disc still adds a colour level.</summary>
    private const float DiscRadians = 10f * MathF.PI / 180f;
    /// <summary>How far below the horizon (the ray's height) the gradient has become the fog colour (the shaders' 1 / 6), with a margin.</summary>
    private const float FogBelow = 1f / 6f + 0.01f;

    private readonly Shader _grid, _disc, _reference, _cloudShader;
    private readonly CloudLayer _clouds;
    private readonly Locations _gridLoc, _discLoc, _referenceLoc;
    private RlMesh _mesh;
    private readonly int _indexCount;

    public SkyRenderer()
    {
        _grid = Load(Shaders.SkyGridVertex, Shaders.SkyGridFragment, "sky");
        _disc = Load(Shaders.SunDiscVertex, Shaders.SunDiscFragment, "sun disc");
        _reference = Load(Shaders.SkyVertex, Shaders.SkyFragment, "reference sky");
        _cloudShader = Load(Shaders.CloudVertex, Shaders.CloudFragment, "cloud");
        _clouds = new CloudLayer(_cloudShader);
        _gridLoc = new Locations(_grid);
        _discLoc = new Locations(_disc);
        _referenceLoc = new Locations(_reference);
        (_mesh, _indexCount) = BuildGrid();
    }

    /// <summary>
    /// Draw the sky of a camera into the current viewport, where the depth buffer is still clear. Expects
    /// depth testing on, depth writes and face culling off; leaves no shader or vertex array bound.
    /// </summary>
    public unsafe void Draw(SceneEnvironment env, Quaternion rotation, float fovY, float aspect, Vector3 sun, bool reference, float time = 0f)
    {
        float tanY = MathF.Tan(Math.Clamp(fovY, 1f, 179f) * (MathF.PI / 360f));
        var tan = new Vector2(tanY * aspect, tanY);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);

        if (reference)
        {
            SetView(_reference, _referenceLoc, env, right, up, forward, tan, sun);
            DrawQuad(_reference, 0, 0, 1, 1);
            _clouds.Draw(env, right, up, forward, tan, time);
            return;
        }

        SetView(_grid, _gridLoc, env, right, up, forward, tan, sun);
        Rlgl.EnableShader(_grid.Id);
        Rlgl.EnableVertexArray(_mesh.VaoId);
        // the rows are in order from the top: the ones left off at the bottom show only the clear fog colour
        int rows = RowsAboveFog(env, right, up, forward, tan, sun);
        if (rows > 0) Rlgl.DrawVertexArrayElements(0, rows * Columns * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        if (DiscBounds(-sun, right, up, forward, tan) is { } box)
        {
            SetView(_disc, _discLoc, env, right, up, forward, tan, sun);
            // the disc adds to the gradient under it, as in the reference
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawQuad(_disc, box.X, box.Y, box.Z, box.W);
            Raylib.EndBlendMode();
        }
        _clouds.Draw(env, right, up, forward, tan, time);
    }

    /// <summary>
    /// How many of the grid's rows, from the top, show more than the fog colour. Further below the horizon than
    /// <see cref="FogBelow"/> the gradient is the fog colour alone, so where the sun's glow there is also under half
    /// a level, the rows down to the bottom can be left to the viewport's clear colour (the fog): a software GL then
    /// need not rasterise that part of the viewport twice.
    /// </summary>
    internal static int RowsAboveFog(SceneEnvironment env, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan, Vector3 sun)
    {
        float sunBright = MathF.Max(env.SunColor.R, MathF.Max(env.SunColor.G, env.SunColor.B));
        int rows = Rows;
        // an edge of a row is fog when every corner along it is; a row is when both its edges are
        bool below = EdgeIsFog(Rows);
        while (rows > 0)
        {
            bool above = EdgeIsFog(rows - 1);
            if (!(above && below)) break;
            rows--;
            below = above;
        }
        return rows;

        bool EdgeIsFog(int edge)
        {
            float ndcY = 1f - 2f * edge / Rows;
            for (int c = 0; c <= Columns; c++)
            {
                float ndcX = 2f * c / Columns - 1f;
                var ray = Vector3.Normalize(forward + ndcX * tan.X * right + ndcY * tan.Y * up);
                if (ray.Y > -FogBelow) return false;
                // the glow of the shaders: sunColor × 0.12 × (ray · to the sun)^24
                float toSun = MathF.Max(Vector3.Dot(ray, -sun), 0f);
                if (sunBright * 0.12f * MathF.Pow(toSun, 24f) * 255f >= 0.5f) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Where on the viewport (0..1, y down) the sun's disc can show: the box around the cone of
    /// <see cref="DiscRadians"/> about the direction to the sun, or null when none of it is in view.
    /// </summary>
    internal static Vector4? DiscBounds(Vector3 toSun, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan)
    {
        // beyond the view's corner by more than the disc's radius: nothing to draw
        float corner = MathF.Atan(tan.Length());
        if (Vector3.Dot(toSun, forward) < MathF.Cos(MathF.Min(corner + DiscRadians, MathF.PI / 2 - 0.05f))) return null;

        // a frame around the sun direction, and points on the cone's rim projected onto the view plane
        Vector3 side = Vector3.Normalize(MathF.Abs(toSun.Y) < 0.9f ? Vector3.Cross(toSun, Vector3.UnitY) : Vector3.Cross(toSun, Vector3.UnitX));
        Vector3 other = Vector3.Cross(toSun, side);
        float cos = MathF.Cos(DiscRadians), sin = MathF.Sin(DiscRadians);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        const int Samples = 16;
        for (int i = 0; i < Samples; i++)
        {
            float a = i * (2 * MathF.PI / Samples);
            Vector3 d = toSun * cos + (side * MathF.Cos(a) + other * MathF.Sin(a)) * sin;
            float depth = Vector3.Dot(d, forward);
            if (depth <= 1e-3f) return new Vector4(0, 0, 1, 1);
            var ndc = new Vector2(Vector3.Dot(d, right) / depth / tan.X, Vector3.Dot(d, up) / depth / tan.Y);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        // the rim bulges between samples: a margin of a tenth
        Vector2 margin = (max - min) * 0.1f;
        min -= margin;
        max += margin;
        // NDC (y up) to viewport coordinates (y down)
        float x0 = Math.Clamp((min.X + 1) / 2, 0, 1), x1 = Math.Clamp((max.X + 1) / 2, 0, 1);
        float y0 = Math.Clamp((1 - max.Y) / 2, 0, 1), y1 = Math.Clamp((1 - min.Y) / 2, 0, 1);
        return x1 > x0 && y1 > y0 ? new Vector4(x0, y0, x1, y1) : null;
    }

    private static void SetView(Shader shader, Locations loc, SceneEnvironment env, Vector3 right, Vector3 up, Vector3 forward,
        Vector2 tan, Vector3 sun)
    {
        SetVec3(shader, loc.Right, right);
        SetVec3(shader, loc.Up, up);
        SetVec3(shader, loc.Forward, forward);
        Raylib.SetShaderValue(shader, loc.TanHalfFov, tan, ShaderUniformDataType.Vec2);
        SetColor(shader, loc.Top, env.SkyTop);
        SetColor(shader, loc.Horizon, env.SkyHorizon);
        SetColor(shader, loc.Fog, env.FogColor);
        SetVec3(shader, loc.SunDirection, sun);
        SetColor(shader, loc.SunColor, env.SunColor);
    }

    /// <summary>A quad over part of the viewport (0..1, y down) through Raylib's batch; the shaders place it themselves.</summary>
    private static void DrawQuad(Shader shader, float x0, float y0, float x1, float y1)
    {
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(x0, y0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(x0, y1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(x1, y1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(x1, y0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    private static (RlMesh Mesh, int IndexCount) BuildGrid()
    {
        var mesh = new RlMesh((Columns + 1) * (Rows + 1), Columns * Rows * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
                positions[r * (Columns + 1) + c] = new Vector3((float)c / Columns, (float)r / Rows, 0);
        int n = 0;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                ushort a = (ushort)(r * (Columns + 1) + c), b = (ushort)(a + 1), d = (ushort)(a + Columns + 1), e = (ushort)(d + 1);
                indices[n++] = a; indices[n++] = d; indices[n++] = b;
                indices[n++] = b; indices[n++] = d; indices[n++] = e;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return (mesh, n);
    }

    private static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL log above); OpenGL 3.3 is required");
        return shader;
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static void SetColor(Shader shader, int location, Color c) =>
        Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadShader(_grid);
        Raylib.UnloadShader(_disc);
        Raylib.UnloadShader(_reference);
        _clouds.Dispose();
        Raylib.UnloadShader(_cloudShader);
    }

    private sealed class Locations(Shader s)
    {
        public readonly int Right = Raylib.GetShaderLocation(s, "cameraRight");
        public readonly int Up = Raylib.GetShaderLocation(s, "cameraUp");
        public readonly int Forward = Raylib.GetShaderLocation(s, "cameraForward");
        public readonly int TanHalfFov = Raylib.GetShaderLocation(s, "tanHalfFov");
        public readonly int Top = Raylib.GetShaderLocation(s, "skyTop");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
        public readonly int Fog = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
    }
}
