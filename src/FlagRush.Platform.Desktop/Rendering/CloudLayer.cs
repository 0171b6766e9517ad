using System.Numerics;
using FlagRush.Platform.Rendering;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// Drifting clouds: soft billboards round the sky, a few degrees to a few tens above the horizon, drawn
/// at the far plane after the sky so only sky pixels pay for them. Four puff shapes share one small
/// texture made at start-up; where the clouds sit comes from the scene's seed and cover and is worked out
/// again only when those change. A frame projects each cloud's corners on the CPU and draws them all in
/// one batch, allocating nothing.
/// </summary>
internal sealed class CloudLayer : IDisposable
{
    public const int MaxClouds = 32;
    private const int ShapeWidth = 128, ShapeHeight = 64;

    private readonly Shader _shader;
    private readonly int _colorLoc, _shadeLoc;
    private readonly Texture2D _texture;
    private readonly Cloud[] _clouds = new Cloud[MaxClouds];
    private int _count, _seed = int.MinValue;
    private float _cover = -1;

    private struct Cloud
    {
        public float Azimuth, Elevation, HalfWidth, HalfHeight, Alpha, Speed;
        public int Shape;
    }

    public CloudLayer(Shader shader)
    {
        _shader = shader;
        _colorLoc = Raylib.GetShaderLocation(shader, "cloudColor");
        _shadeLoc = Raylib.GetShaderLocation(shader, "cloudShade");
        _texture = MakeTexture();
    }

    public void Draw(SceneEnvironment env, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan, float time)
    {
        if (env.CloudCover <= 0f) return;
        if (env.CloudSeed != _seed || env.CloudCover != _cover) Scatter(env.CloudSeed, env.CloudCover);
        if (_count == 0) return;

        float drift = env.CloudDrift * (MathF.PI / 180f) * time;
        Raylib.SetShaderValue(_shader, _colorLoc, new Vector3(env.CloudColor.R, env.CloudColor.G, env.CloudColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _shadeLoc, new Vector3(env.CloudShade.R, env.CloudShade.G, env.CloudShade.B), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _clouds[i];
            float az = c.Azimuth + drift * c.Speed;
            float ce = MathF.Cos(c.Elevation);
            var dir = new Vector3(MathF.Sin(az) * ce, MathF.Sin(c.Elevation), MathF.Cos(az) * ce);
            // a cloud well away from where the camera looks is skipped before any projection
            if (Vector3.Dot(dir, forward) < 0.2f) continue;
            var side = new Vector3(MathF.Cos(az), 0, -MathF.Sin(az)) * MathF.Tan(c.HalfWidth);
            var lift = new Vector3(-MathF.Sin(az) * MathF.Sin(c.Elevation), ce, -MathF.Cos(az) * MathF.Sin(c.Elevation)) * MathF.Tan(c.HalfHeight);
            if (!Project(dir - side + lift, right, up, forward, tan, out var a) || !Project(dir - side - lift, right, up, forward, tan, out var b)
                || !Project(dir + side - lift, right, up, forward, tan, out var d) || !Project(dir + side + lift, right, up, forward, tan, out var e))
                continue;
            float u0 = (c.Shape & 1) * 0.5f, v0 = (c.Shape >> 1) * 0.5f;
            Rlgl.Color4ub(255, 255, 255, (byte)(c.Alpha * 255));
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(u0, v0 + 0.5f); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.TexCoord2f(u0 + 0.5f, v0 + 0.5f); Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.TexCoord2f(u0 + 0.5f, v0); Rlgl.Vertex2f(e.X, e.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    /// <summary>A direction on the viewport (0..1, y down); false when it is behind or beside the eye.</summary>
    private static bool Project(Vector3 d, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan, out Vector2 at)
    {
        float depth = Vector3.Dot(d, forward);
        if (depth <= 0.05f) { at = default; return false; }
        float x = Vector3.Dot(d, right) / depth / tan.X, y = Vector3.Dot(d, up) / depth / tan.Y;
        at = new Vector2((x + 1) * 0.5f, (1 - y) * 0.5f);
        return true;
    }

    private void Scatter(int seed, float cover)
    {
        _seed = seed;
        _cover = cover;
        var random = new Random(seed);
        _count = Math.Clamp((int)MathF.Round(MathF.Min(cover, 1f) * MaxClouds), 0, MaxClouds);
        const float degrees = MathF.PI / 180f;
        for (int i = 0; i < _count; i++)
        {
            float r = random.NextSingle();
            // most clouds sit low, where a chase camera sees the sky
            float elevation = (1.5f + 15f * r * r) * degrees;
            float width = (10f + 12f * random.NextSingle()) * (1f - 0.3f * r) * degrees;
            _clouds[i] = new Cloud
            {
                // spread evenly round the sky with some jitter, so no stretch of horizon stays bare
                Azimuth = (i + 0.8f * random.NextSingle()) * (2 * MathF.PI / _count),
                Elevation = elevation,
                HalfWidth = width,
                HalfHeight = width * (0.36f + 0.12f * random.NextSingle()),
                // low clouds melt into the haze at the horizon
                Alpha = Math.Clamp(0.55f + elevation / (8f * degrees), 0.55f, 0.95f) * MathF.Min(1f, 0.55f + cover),
                Speed = 0.7f + 0.6f * random.NextSingle(),
                Shape = random.Next(4),
            };
        }
    }

    /// <summary>Four puffs of overlapping round lumps, flatter below; red is the light on them, alpha their cover.</summary>
    private static unsafe Texture2D MakeTexture()
    {
        int w = ShapeWidth * 2, h = ShapeHeight * 2;
        var rgba = new byte[w * h * 4];
        var random = new Random(7);
        Span<Vector3> lumps = stackalloc Vector3[9];
        for (int shape = 0; shape < 4; shape++)
        {
            int ox = (shape & 1) * ShapeWidth, oy = (shape >> 1) * ShapeHeight;
            int n = 6 + random.Next(4);
            for (int k = 0; k < n; k++)
            {
                float t = (k + 0.5f) / n;
                float radius = 0.16f + 0.14f * MathF.Sin(t * MathF.PI) + 0.04f * random.NextSingle();
                // centres along the middle, lifted more in the middle: a dome over a flat base
                lumps[k] = new Vector3(0.12f + 0.76f * t, 0.72f - radius * 0.9f, radius);
            }
            for (int y = 0; y < ShapeHeight; y++)
                for (int x = 0; x < ShapeWidth; x++)
                {
                    float u = (x + 0.5f) / ShapeWidth, v = (y + 0.5f) / ShapeHeight;
                    float density = 0f;
                    for (int k = 0; k < n; k++)
                    {
                        float dx = (u - lumps[k].X) / lumps[k].Z, dy = (v - lumps[k].Y) / (lumps[k].Z * 2f);
                        density = MathF.Max(density, 1f - (dx * dx + dy * dy));
                    }
                    // the base is cut flat and soft; the edge fades over a short band
                    float baseFade = Math.Clamp((0.8f - v) / 0.12f, 0f, 1f);
                    float alpha = Math.Clamp(density * 3f, 0f, 1f) * baseFade;
                    // tops lit, undersides shaded
                    float light = Math.Clamp(1.15f - v * 1.1f + density * 0.25f, 0f, 1f);
                    // the texture's outer pixels stay clear, so its neighbours never bleed in
                    if (x == 0 || y == 0 || x == ShapeWidth - 1 || y == ShapeHeight - 1) alpha = 0;
                    int i = ((oy + y) * w + ox + x) * 4;
                    rgba[i] = (byte)(light * 255);
                    rgba[i + 1] = rgba[i];
                    rgba[i + 2] = rgba[i];
                    rgba[i + 3] = (byte)(alpha * 255);
                }
        }
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
