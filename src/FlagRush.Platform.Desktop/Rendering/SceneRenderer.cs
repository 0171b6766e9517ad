using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using Raylib_cs;
using Camera = FlagRush.Platform.Rendering.Camera;
using Color = FlagRush.Platform.Ui.Color;
using Material = FlagRush.Platform.Rendering.Material;
using Mesh = FlagRush.Platform.Rendering.Mesh;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera of the loaded scenes into its viewport, in depth order: the mesh renderers
/// it can see (opaque front to back), a sky that follows the view in the pixels they left, then transparent
/// meshes back to front and particles as billboards, with one sun, ambient light and linear fog. Meshes and
/// textures are uploaded once and kept while they are drawn; big meshes are culled leaf by leaf. Needs the
/// window's GL context; allocates nothing per frame once warm.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>GPU copies not drawn for this many frames are dropped.</summary>
    private const long UnusedFrames = 600;

    /// <summary>
    /// On a software GL, hand the triangles so far to its drawing threads after about this many, so they
    /// draw while this thread goes on shading vertices instead of waiting for the whole frame.
    /// </summary>
    private const int FlushTriangles = 8000;

    private static readonly Material DefaultMaterial = new("default");
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly SkyRenderer _sky;
    /// <summary>Game time the clouds drift by (a day's wrap keeps a float precise).</summary>
    private float _skyClock;
    private readonly Texture2D _white;
    private readonly Program _lit, _vertexLit, _vertexLitTextured, _vertexLitSheen, _vertexLitTexturedSheen;
    private readonly Program[] _programs;
    private readonly GpuMeshCache _meshes = new();
    private readonly PictureTextures _textures;
    // the frame's lists start with room for a busy race, so the first time more show at once is no allocation
    private readonly List<Camera> _cameras = new(8);
    private readonly List<ParticleSystem> _particles = new(64);
    private readonly Texture2D _particleTexture;
    private readonly List<Placed> _visible = new(1024);
    private readonly Dictionary<MeshRenderer, Placed> _placed = new();
    private readonly List<MeshRenderer> _stale = new();
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _transparent = new(256);
    private View _view;
    private long _frame;
    private Scene? _drawnScene;
    private int _cameraStamp;
    private int _sinceFlush;
    /// <summary>A viewport this many pixels high draws far meshes from their renderers' own distances.</summary>
    private const float DetailHeight = 720f;
    private float _detailScale = 1f;
    private bool _cullingOn = true;
    private bool _disposed;

    public SceneRenderer()
    {
        SoftwareGl = GlInfo.IsSoftware(GlInfo.Renderer());
        _textures = new PictureTextures(world: true, nearestMipmap: SoftwareGl);
        _lit = new Program(LoadShader(Shaders.LitVertex, Shaders.LitFragment, "lit"));
        _vertexLit = new Program(LoadShader(Shaders.VertexLitVertex, Shaders.VertexLitFragment, "vertex-lit"));
        _vertexLitTextured = new Program(LoadShader(Shaders.VertexLitTexturedVertex, Shaders.VertexLitTexturedFragment, "vertex-lit textured"));
        _vertexLitSheen = new Program(LoadShader(Shaders.VertexLitSheenVertex, Shaders.VertexLitFragment, "vertex-lit sheen"));
        _vertexLitTexturedSheen = new Program(LoadShader(Shaders.VertexLitTexturedSheenVertex, Shaders.VertexLitTexturedFragment, "vertex-lit textured sheen"));
        _programs = [_lit, _vertexLit, _vertexLitTextured, _vertexLitSheen, _vertexLitTexturedSheen];
        _sky = new SkyRenderer();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // a soft round spot, so particles read as puffs rather than squares
        var spot = Raylib.GenImageGradientRadial(32, 32, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(spot);
        Raylib.UnloadImage(spot);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>The GL draws in software (Mesa's llvmpipe): every pixel and vertex is CPU time.</summary>
    public bool SoftwareGl { get; }
    /// <summary>
    /// Every material on the per-pixel path: the reference the per-vertex path is checked against
    /// (tests, and the render bench's comparison pictures).
    /// </summary>
    public bool ReferenceShading { get; set; }
    /// <summary>The picture-quality level's distances; taken each frame from the host's <see cref="DisplaySettings"/> when it has one.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Highest;
    /// <summary>Layers whose small meshes the quality level never hides.</summary>
    public int KeepDetailLayers { get; set; }
    private readonly SceneEnvironment _qualityEnvironment = new();
    /// <summary>Mesh renderers drawn in the last frame, over all cameras.</summary>
    public int DrawCount { get; private set; }
    /// <summary>Mesh renderers skipped in the last frame because a camera could not see them.</summary>
    public int CulledCount { get; private set; }
    /// <summary>Leaves of big meshes skipped in the last frame because a camera could not see them.</summary>
    public int CulledChunkCount { get; private set; }
    /// <summary>GL draw calls of meshes in the last frame, over all cameras (neighbouring visible leaves share one).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Mesh triangles sent to GL in the last frame, over all cameras.</summary>
    public long Triangles { get; private set; }
    /// <summary>Cameras drawn in the last frame.</summary>
    public int CameraCount => _cameras.Count;
    /// <summary>The first camera drawn (lowest depth), where the listener stands.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Draw all cameras into a framebuffer of this size; leaves the state set for 2D drawing over the whole window.</summary>
    public void Draw(GameHost host, int framebufferWidth, int framebufferHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        DrawCount = CulledCount = CulledChunkCount = DrawCalls = 0;
        Triangles = 0;
        _cameras.Clear();
        _visible.Clear();
        _particles.Clear();
        Collect(host.Scenes.Persistent);
        if (host.Scenes.Active is { IsUnloaded: false } active) Collect(active);
        _cameras.Sort(ByDepth);
        if (host.Services.Get<DisplaySettings>() is { } display) (Quality, KeepDetailLayers) = (display.Quality, display.KeepDetailLayers);

        Rlgl.DrawRenderBatchActive();
        _cullingOn = true; // whatever drew before may have changed it
        Rlgl.EnableBackfaceCulling();
        if (framebufferWidth > 0 && framebufferHeight > 0)
        {
            var fallback = host.Scenes.Active?.Environment ?? host.Scenes.Persistent.Environment;
            _skyClock = (float)(host.Time.Time % 86400.0);
            for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], fallback, framebufferWidth, framebufferHeight);
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        SetCulling(true);
        Rlgl.Viewport(0, 0, Math.Max(framebufferWidth, 1), Math.Max(framebufferHeight, 1));
        if (host.Scenes.Active != _drawnScene)
        {
            // Every renderer of the loaded scenes has just been collected, so whatever was not is what the scene
            // left behind: drop it now rather than hold the old scene's meshes, textures and renderers (and the
            // objects they reach) for the next UnusedFrames frames, which a quick series of loads never reaches.
            _drawnScene = host.Scenes.Active;
            SweepUnused(0);
        }
        else if (_frame % UnusedFrames == 0) SweepUnused(UnusedFrames);
    }

    // ---- collecting ----

    private void Collect(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (!c.Enabled)
            {
                // kept uploaded, so a renderer switched on mid-race (the first tyre mark) allocates nothing then
                if (c is MeshRenderer { Mesh: not null } idle) Place(idle);
                continue;
            }
            if (c is MeshRenderer { Mesh: not null } renderer) _visible.Add(Place(renderer));
            else if (c is Camera camera) _cameras.Add(camera);
            else if (c is ParticleSystem { AliveCount: > 0 } particles) _particles.Add(particles);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    /// <summary>World matrix and bounds, recomputed only when the transform, the mesh or its upload changed.</summary>
    private Placed Place(MeshRenderer renderer)
    {
        if (!_placed.TryGetValue(renderer, out var placed))
        {
            placed = new Placed(renderer);
            _placed.Add(renderer, placed);
        }
        placed.LastSeen = _frame;
        Fit(placed, renderer.Mesh!);
        if (renderer.FarMesh is { } far && renderer.FarDistance > 0f)
        {
            placed.Far ??= new Placed(renderer);
            Fit(placed.Far, far);
        }
        else placed.Far = null;
        return placed;
    }

    private void Fit(Placed placed, Mesh mesh)
    {
        var entry = _meshes.Get(mesh, _frame);
        var t = placed.Renderer.Transform;
        if (placed.TransformVersion == t.Version && placed.Mesh == mesh && placed.Entry == entry && placed.Uploads == entry.Uploads)
            return;

        placed.TransformVersion = t.Version;
        placed.Mesh = mesh;
        placed.Entry = entry;
        placed.Uploads = entry.Uploads;
        placed.World = ViewMath.World(t.Position, t.Rotation, t.LossyScale);
        var gpu = entry.Gpu;
        (placed.Center, placed.Extents) = ViewMath.TransformBounds(gpu.Min, gpu.Max, placed.World);
        placed.Bounds.Fit(gpu);
        gpu.WorldBounds(placed.World, placed.Bounds.LeafCenters, placed.Bounds.LeafExtents, placed.Bounds.PartCenters, placed.Bounds.PartExtents);
    }

    /// <summary>
    /// The renderer's far mesh when the eye is beyond its distance from the near mesh's bounds, else the near one.
    /// The distance shrinks with a viewport under 720 pixels high (a small window), where the
    /// same detail covers fewer pixels; it never grows, so a large window costs no more than this one.
    /// </summary>
    private Placed ForDistance(Placed placed, Vector3 eye)
    {
        if (placed.Far is not { } far) return placed;
        var outside = Vector3.Max(Vector3.Abs(eye - placed.Center) - placed.Extents, Vector3.Zero);
        float reach = placed.Renderer.FarDistance * _detailScale;
        return outside.LengthSquared() > reach * reach ? far : placed;
    }

    // ---- one camera ----

    private void DrawCamera(Camera camera, SceneEnvironment fallback, int fbWidth, int fbHeight)
    {
        var v = camera.Viewport;
        int x0 = Math.Clamp((int)MathF.Round(v.X * fbWidth), 0, fbWidth);
        int y0 = Math.Clamp((int)MathF.Round(v.Y * fbHeight), 0, fbHeight);
        int x1 = Math.Clamp((int)MathF.Round((v.X + v.Width) * fbWidth), 0, fbWidth);
        int y1 = Math.Clamp((int)MathF.Round((v.Y + v.Height) * fbHeight), 0, fbHeight);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;

        // the active scene's light and sky, even for a camera that survives scene loads
        var env = Quality.Apply(fallback, _qualityEnvironment);
        Rlgl.Viewport(x0, y0, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, w, h);
        // the fog colour: what the sky shows far below the horizon, where it leaves the viewport to the clear
        var clear = ToRaylib(env.FogColor);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, 255);
        Rlgl.ClearScreenBuffers();

        var t = camera.Transform;
        Vector3 eye = t.Position;
        Quaternion rotation = Quaternion.Normalize(t.Rotation);
        float aspect = (float)w / h;
        var view = ViewMath.View(eye, rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, aspect, camera.NearClip, Quality.FarClip(camera.FarClip));
        _view = new View(Frustum.From(view * projection), view * projection, eye);
        _detailScale = Math.Clamp(h / DetailHeight, 0.5f, 1f);
        _cameraStamp++;
        Vector3 sun = SafeNormalize(env.SunDirection, new Vector3(0, -1, 0));

        var projectionRl = ViewMath.ToRaylib(projection);
        var viewRl = ViewMath.ToRaylib(view);
        Rlgl.SetMatrixProjection(projectionRl);
        Rlgl.SetMatrixModelView(viewRl);
        Rlgl.EnableDepthTest();
        for (int i = 0; i < _programs.Length; i++) SetLitUniforms(_programs[i], env, eye, sun);

        _opaque.Clear();
        _transparent.Clear();
        for (int i = 0; i < _visible.Count; i++)
        {
            var p = _visible[i];
            if ((camera.CullingMask & (1 << p.Renderer.GameObject.Layer)) == 0) continue;
            if (!_view.Sees(p.Center, p.Extents)) { CulledCount++; continue; }
            if (Quality.Hides(p.Center, p.Extents, eye, p.Renderer.GameObject.Layer, KeepDetailLayers)) { CulledCount++; continue; }
            var item = new DrawItem(ForDistance(p, eye), Vector3.DistanceSquared(p.Center, eye));
            if ((p.Renderer.Material ?? DefaultMaterial).Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        // near first lets the depth test skip hidden pixels, which matters on software GL
        _opaque.Sort(NearFirst);
        _transparent.Sort(FarFirst);

        Rlgl.EnableDepthMask();
        for (int i = 0; i < _opaque.Count; i++) DrawItemNow(_opaque[i].Placed);
        EndMeshes();
        Rlgl.DisableDepthMask();
        // after the opaque meshes, so only the pixels they left are shaded (the quad sits at the far plane)
        SetCulling(false);
        _sky.Draw(env, rotation, camera.FieldOfView, aspect, sun, ReferenceShading, _skyClock);
        Rlgl.SetMatrixProjection(projectionRl);
        Rlgl.SetMatrixModelView(viewRl);
        for (int i = 0; i < _transparent.Count; i++) DrawItemNow(_transparent[i].Placed);
        EndMeshes();
        if (_particles.Count > 0) DrawParticles(env, eye, rotation);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // this camera's pixels can be drawn while the next camera's vertices are worked out
        if (SoftwareGl) Flush();
    }

    private static void SetLitUniforms(Program program, SceneEnvironment env, Vector3 eye, Vector3 sun)
    {
        var shader = program.Shader;
        SetVec3(shader, program.SunDirection, sun);
        SetColor(shader, program.SunColor, env.SunColor);
        SetColor(shader, program.Ambient, env.AmbientColor);
        SetColor(shader, program.GroundAmbient, env.GroundAmbient);
        SetColor(shader, program.Fog, env.FogColor);
        // the shaders take the start and 1 / length, so a pixel pays one multiply; no fog is a length of infinity
        float start = env.FogStart, end = env.FogEnd;
        var range = end > start && float.IsFinite(end - start) ? new Vector2(start, 1f / (end - start)) : Vector2.Zero;
        Raylib.SetShaderValue(shader, program.FogRange, range, ShaderUniformDataType.Vec2);
        SetVec3(shader, program.CameraPosition, eye);
    }

    /// <summary>Per-pixel light only where it shows: a highlight, or a face seen from behind.</summary>
    private Program ProgramFor(Material material) =>
        ReferenceShading || material.Shininess > 0f || material.DoubleSided ? _lit
        : material.Sheen > 0f ? (material.Texture is not null ? _vertexLitTexturedSheen : _vertexLitSheen)
        : material.Texture is not null ? _vertexLitTextured
        : _vertexLit;

    private void DrawItemNow(Placed placed)
    {
        var gpu = placed.Entry!.Gpu;
        if (gpu.IsEmpty) return;
        BeginMaterial(placed.Renderer.Material ?? DefaultMaterial, placed.World);
        DrawLeaves(gpu, placed.Bounds);
        DrawCount++;
    }

    /// <summary>Bind the material's program and texture and send what differs from the last draw with that program.</summary>
    private unsafe void BeginMaterial(Material material, in Matrix4x4 world)
    {
        var program = ProgramFor(material);
        Rlgl.EnableShader(program.Shader.Id);
        if (program.CameraStamp != _cameraStamp || program.World != world)
        {
            program.CameraStamp = _cameraStamp;
            program.World = world;
            Rlgl.SetUniformMatrix(program.Mvp, ViewMath.ToRaylib(world * _view.ViewProjection));
            Rlgl.SetUniformMatrix(program.Model, ViewMath.ToRaylib(world));
            // normals go through the inverse transpose; in GL's column order that is our inverse as it stands
            Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        }
        var c = ToRaylib(material.Color);
        var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        if (colour != program.LastColor)
        {
            Rlgl.SetUniform(program.ColDiffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
            program.LastColor = colour;
        }
        // x: the highlight of the per-pixel path, or the per-vertex sheen of the matte ones
        float gloss = program == _lit ? material.Shininess : material.Sheen;
        var surface = new Vector4(Math.Clamp(gloss, 0f, 1f), material.Unlit ? 1f : 0f,
            material.TextureScale, material.DoubleSided ? 1f : 0f);
        // a program keeps its uniforms: send the surface only when it differs from the last one sent to it
        if (surface != program.LastSurface)
        {
            Rlgl.SetUniform(program.Surface, &surface, (int)ShaderUniformDataType.Vec4, 1);
            program.LastSurface = surface;
        }
        uint texture = material.Texture is { } picture ? _textures.Get(picture, _frame).Id : 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture != 0 ? texture : _white.Id);
        SetCulling(!material.DoubleSided);
    }

    /// <summary>The leaves the view sees, neighbours in one draw call each run.</summary>
    private void DrawLeaves(GpuMesh gpu, LeafBounds bounds)
    {
        var parts = gpu.Parts;
        bool single = gpu.Leaves.Length == 1;
        for (int p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            if (parts.Length > 1 && !_view.Sees(bounds.PartCenters[p], bounds.PartExtents[p]))
            {
                CulledChunkCount += part.LeafCount;
                continue;
            }
            Rlgl.EnableVertexArray(part.Mesh.VaoId);
            int runStart = -1, runEnd = 0;
            for (int l = part.FirstLeaf; l < part.FirstLeaf + part.LeafCount; l++)
            {
                var leaf = gpu.Leaves[l];
                if (single || _view.Sees(bounds.LeafCenters[l], bounds.LeafExtents[l]))
                {
                    if (runStart < 0) runStart = leaf.Start;
                    runEnd = leaf.Start + leaf.Count;
                    continue;
                }
                CulledChunkCount++;
                if (runStart >= 0) DrawRange(runStart, runEnd - runStart);
                runStart = -1;
            }
            if (runStart >= 0) DrawRange(runStart, runEnd - runStart);
        }
    }

    private unsafe void DrawRange(int start, int count)
    {
        Rlgl.DrawVertexArrayElements(start, count, null);
        DrawCalls++;
        Triangles += count / 3;
        _sinceFlush += count / 3;
        if (SoftwareGl && _sinceFlush >= FlushTriangles) Flush();
    }

    private void Flush()
    {
        GlInfo.Flush();
        _sinceFlush = 0;
    }

    /// <summary>Hand GL back to Raylib's own drawing.</summary>
    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Every live particle as a quad facing the camera, faded into the fog like the meshes around it.</summary>
    private void DrawParticles(SceneEnvironment env, Vector3 eye, Quaternion rotation)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        float fogStart = env.FogStart, fogSpan = env.FogEnd - env.FogStart;
        SetCulling(false);
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < _particles.Count; s++)
        {
            var system = _particles[s];
            var pool = system.Particles;
            for (int i = 0; i < pool.Length; i++)
            {
                ref readonly var p = ref pool[i];
                if (p.Life <= 0) continue;
                var c = system.ColorOf(p);
                if (fogSpan > 0)
                {
                    float f = Math.Clamp((Vector3.Distance(p.Position, eye) - fogStart) / fogSpan, 0f, 1f);
                    c = new Color(c.R + (env.FogColor.R - c.R) * f, c.G + (env.FogColor.G - c.G) * f, c.B + (env.FogColor.B - c.B) * f, c.A);
                }
                var rc = ToRaylib(c);
                if (rc.A == 0) continue;
                Vector3 r = right * (p.Size * 0.5f), u = up * (p.Size * 0.5f);
                Vector3 a = p.Position - r + u, b = p.Position - r - u, d = p.Position + r - u, e = p.Position + r + u;
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void SetCulling(bool on)
    {
        if (on == _cullingOn) return;
        _cullingOn = on;
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    private void SweepUnused(long unusedFrames)
    {
        _meshes.Sweep(_frame, unusedFrames);
        _textures.Sweep(_frame, unusedFrames);
        foreach (var (renderer, placed) in _placed)
            if (_frame - placed.LastSeen > unusedFrames) _stale.Add(renderer);
        foreach (var r in _stale) _placed.Remove(r);
        _stale.Clear();
    }

    // ---- helpers ----

    private static Shader LoadShader(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL log above); OpenGL 3.3 is required");
        return shader;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static void SetColor(Shader shader, int location, Color c) =>
        Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        foreach (var program in _programs) Raylib.UnloadShader(program.Shader);
        _sky.Dispose();
        Raylib.UnloadTexture(_particleTexture);
    }

    /// <summary>What one camera sees.</summary>
    private readonly struct View(Frustum frustum, Matrix4x4 viewProjection, Vector3 eye)
    {
        public readonly Frustum Frustum = frustum;
        public readonly Matrix4x4 ViewProjection = viewProjection;
        public readonly Vector3 Eye = eye;

        public bool Sees(Vector3 center, Vector3 extents) => Frustum.Intersects(center, extents);
    }

    /// <summary>World-space bounds of a GPU mesh's leaves and parts.</summary>
    private sealed class LeafBounds
    {
        public Vector3[] LeafCenters = [], LeafExtents = [], PartCenters = [], PartExtents = [];

        public void Fit(GpuMesh gpu)
        {
            if (LeafCenters.Length != gpu.Leaves.Length)
            {
                LeafCenters = new Vector3[gpu.Leaves.Length];
                LeafExtents = new Vector3[gpu.Leaves.Length];
            }
            if (PartCenters.Length != gpu.Parts.Length)
            {
                PartCenters = new Vector3[gpu.Parts.Length];
                PartExtents = new Vector3[gpu.Parts.Length];
            }
        }
    }

    private sealed class Placed(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public int TransformVersion = int.MinValue;
        public Mesh? Mesh;
        public GpuMeshCache.Entry? Entry;
        public int Uploads;
        public Matrix4x4 World;
        public Vector3 Center, Extents;
        public readonly LeafBounds Bounds = new();
        public long LastSeen;
        /// <summary>Where the renderer's far mesh is, when it has one.</summary>
        public Placed? Far;
    }

    private readonly record struct DrawItem(Placed Placed, float Distance);

    /// <summary>One of the mesh shaders, where its uniforms are, and what was last sent to it.</summary>
    private sealed class Program(Shader s)
    {
        public readonly Shader Shader = s;
        public int CameraStamp = -1;
        public Matrix4x4 World;
        public Vector4 LastColor = new(float.NaN);
        public Vector4 LastSurface = new(float.NaN);
        public readonly int Mvp = Raylib.GetShaderLocation(s, "mvp");
        public readonly int Model = Raylib.GetShaderLocation(s, "matModel");
        public readonly int Normal = Raylib.GetShaderLocation(s, "matNormal");
        public readonly int ColDiffuse = Raylib.GetShaderLocation(s, "colDiffuse");
        public readonly int Surface = Raylib.GetShaderLocation(s, "surface");
        public readonly int SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int Ambient = Raylib.GetShaderLocation(s, "ambientColor");
        public readonly int GroundAmbient = Raylib.GetShaderLocation(s, "groundAmbient");
        public readonly int Fog = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(s, "fogRange");
        public readonly int CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
    }
}
