using System.Numerics;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The land around the track as a height grid: fine near the track, coarser toward the horizon, cut into tiles.
/// Tiles near the track collide (tag "Grass"); the far ones are scenery only. The sea, when there is one, is a
/// sheet of water over the sunken land.
/// </summary>
internal static class TerrainMesher
{
    private const float FineStep = 2.5f;
    private const float FineMargin = 45f;
    private const float Horizon = 430f;
    private const int TileCells = 24;
    /// <summary>Land this close to an open stretch of road (no barrier) collides.</summary>
    private const float OpenReach = 14f;

    private static readonly Color Sand = Color.FromHex("D8C48E");
    private static readonly Color WetSand = Color.FromHex("A89465");

    public static Color GrassColor(TrackLook look, float x, float z)
    {
        float n = TrackNoise.Fractal(x / 11f, z / 11f, 3);
        var c = TrackMaterials.Mix(look.GrassDark, look.GrassLight, n * 1.3f - 0.1f);
        float dry = TrackNoise.Value(x / 37f, z / 37f, 4);
        return TrackMaterials.Mix(c, look.Dry, (dry - 0.7f) * 1.2f);
    }

    /// <summary>The land's tiles and the sea; without <paramref name="forDrawing"/> only the tiles a car can reach, with no far meshes.</summary>
    public static void Build(TrackData data, CentreLine line, RoadsideProfile profile, GroundModel ground, List<TrackPiece> pieces, bool forDrawing)
    {
        var xs = Lines(ground.TrackMin.X, ground.TrackMax.X);
        var zs = Lines(ground.TrackMin.Y, ground.TrackMax.Y);
        int nx = xs.Length, nz = zs.Length;
        var h = new float[nx, nz];
        var hasHeight = new bool[nx, nz];
        var near = new bool[nx, nz];
        // the land collides only where a car can reach it: beside stretches with no barrier
        var open = line.Frames.Where((_, i) => profile.Barrier[0][i] == BarrierStyle.None || profile.Barrier[1][i] == BarrierStyle.None).ToArray();
        var openIndex = open.Length > 0 ? new SampleIndex(open) : null;
        for (int i = 0; i < nx; i++)
        for (int k = 0; k < nz; k++)
            near[i, k] = openIndex is not null && openIndex.Nearest(xs[i], zs[k], OpenReach, out _) >= 0;

        var look = data.Look;
        for (int ti = 0; ti < nx - 1; ti += TileCells)
        for (int tk = 0; tk < nz - 1; tk += TileCells)
        {
            int i1 = Math.Min(ti + TileCells, nx - 1), k1 = Math.Min(tk + TileCells, nz - 1);
            bool collides = false;
            for (int i = ti; i <= i1; i++)
            for (int k = tk; k <= k1; k++) collides |= near[i, k];
            // land no car can reach is only seen
            if (!collides && !forDrawing) continue;
            // the heights of the tile and of the ring around it, which its normals lean on
            for (int i = Math.Max(ti - 1, 0); i <= Math.Min(i1 + 1, nx - 1); i++)
            for (int k = Math.Max(tk - 1, 0); k <= Math.Min(k1 + 1, nz - 1); k++)
            {
                if (hasHeight[i, k]) continue;
                h[i, k] = ground.Height(xs[i], zs[k], out _, out _);
                hasHeight[i, k] = true;
            }
            var mb = new MeshBuilder();
            var corners = new Corner[i1 - ti + 1, k1 - tk + 1];
            var index = new int[i1 - ti + 1, k1 - tk + 1];
            for (int i = ti; i <= i1; i++)
            for (int k = tk; k <= k1; k++)
            {
                float x = xs[i], z = zs[k];
                Vector3 n = NormalAt(xs, zs, h, i, k);
                var p = new Vector3(x, h[i, k], z);
                var corner = new Corner(p, n, Colour(look, ground, p, n));
                corners[i - ti, k - tk] = corner;
                index[i - ti, k - tk] = corner.AddTo(mb);
            }
            for (int i = ti; i < i1; i++)
            for (int k = tk; k < k1; k++)
            {
                int a = index[i - ti, k - tk], b = index[i - ti, k + 1 - tk], c = index[i + 1 - ti, k + 1 - tk], d = index[i + 1 - ti, k - tk];
                // back-left, front-left, front-right, back-right: faces up; alternate the diagonal for an even look
                if (((i + k) & 1) == 0) { mb.AddTriangle(a, b, c); mb.AddTriangle(a, c, d); }
                else { mb.AddTriangle(a, b, d); mb.AddTriangle(b, c, d); }
            }
            string name = $"Terrain_{ti / TileCells:00}_{tk / TileCells:00}";
            var mesh = mb.Build(name);
            var far = forDrawing ? Coarse(corners, name + "_Far") : null;
            pieces.Add(new TrackPiece("Terrain", name, TrackSurfaces.Grass, mesh, TrackMaterials.GroundFor(look.Land), collides ? PieceSet.CollisionOf(mesh) : null,
                far, far is null ? 0f : PieceSet.FarDistance));
        }

        if (ground.Sea is { } sea && forDrawing) pieces.Add(Water(sea));
    }

    /// <summary>One point of the height grid as it is drawn.</summary>
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Color Colour)
    {
        public int AddTo(MeshBuilder mb) => mb.AddVertex(Position, Normal, Colour, new Vector2(Position.X, Position.Z));
    }

    /// <summary>
    /// A tile drawn with every other grid line, for a camera far from it. Cells on the tile's border keep the full
    /// grid's points along that border (a fan from the cell's middle), so the edge meets a neighbouring tile drawn
    /// in full without a crack. Null for a tile with an odd number of cells across.
    /// </summary>
    private static Mesh? Coarse(Corner[,] corners, string name)
    {
        int ci = corners.GetLength(0) - 1, ck = corners.GetLength(1) - 1;
        if (ci < 2 || ck < 2 || ci % 2 != 0 || ck % 2 != 0) return null;
        var mb = new MeshBuilder();
        var added = new int[ci + 1, ck + 1];
        for (int i = 0; i <= ci; i++)
        for (int k = 0; k <= ck; k++) added[i, k] = -1;
        int V(int i, int k) => added[i, k] >= 0 ? added[i, k] : added[i, k] = corners[i, k].AddTo(mb);

        Span<int> ring = stackalloc int[8];
        for (int i = 0; i < ci; i += 2)
        for (int k = 0; k < ck; k += 2)
        {
            bool left = i == 0, top = k + 2 == ck, right = i + 2 == ci, bottom = k == 0;
            if (!(left || top || right || bottom))
            {
                // the same winding as the full grid's cells: back-left, front-left, front-right, back-right
                int a = V(i, k), b = V(i, k + 2), c = V(i + 2, k + 2), d = V(i + 2, k);
                if (((i + k) & 2) == 0) { mb.AddTriangle(a, b, c); mb.AddTriangle(a, c, d); }
                else { mb.AddTriangle(a, b, d); mb.AddTriangle(b, c, d); }
                continue;
            }
            int n = 0;
            ring[n++] = V(i, k);
            if (left) ring[n++] = V(i, k + 1);
            ring[n++] = V(i, k + 2);
            if (top) ring[n++] = V(i + 1, k + 2);
            ring[n++] = V(i + 2, k + 2);
            if (right) ring[n++] = V(i + 2, k + 1);
            ring[n++] = V(i + 2, k);
            if (bottom) ring[n++] = V(i + 1, k);
            int middle = V(i + 1, k + 1);
            for (int j = 0; j < n; j++) mb.AddTriangle(middle, ring[j], ring[(j + 1) % n]);
        }
        return mb.Build(name);
    }

    private static readonly Color[] Fields = new[] { "C2B45C", "4F7E33", "9BBF62", "8E9A4A", "B59A62" }.Select(Color.FromHex).ToArray();

    private static Color Colour(TrackLook look, GroundModel ground, Vector3 p, Vector3 n)
    {
        var c = GrassColor(look, p.X, p.Z);
        // farmland away from the track: a patchwork of fields, each its own crop
        float away = GroundModel.Smooth(28f, 55f, ground.DistanceToRoad(p.X, p.Z, 60f));
        if (away > 0 && look.Farmland)
        {
            float u = (p.X + 0.35f * p.Z) / 34f, v = (p.Z - 0.35f * p.X) / 23f;
            int cell = (int)MathF.Floor(u) * 7349 + (int)MathF.Floor(v) * 157;
            float pick = TrackNoise.Of(cell, 17);
            if (pick < 0.55f)
            {
                var field = Fields[(int)(TrackNoise.Of(cell, 18) * Fields.Length) % Fields.Length];
                // rows across each field
                float rows = 0.94f + 0.06f * MathF.Sin((u - MathF.Floor(u)) * 90f);
                c = TrackMaterials.Mix(c, TrackMaterials.Shade(field, rows), 0.7f * away);
            }
        }
        if (ground.Sea is { } sea)
        {
            float above = p.Y - sea.Level;
            if (above < 0.45f) c = TrackMaterials.Mix(c, Sand, (0.45f - above) * 4f);
            if (above < -0.3f) c = TrackMaterials.Mix(Sand, WetSand, (-0.3f - above) * 0.8f);
        }
        float steep = 1 - n.Y;
        var rock = RockColour(look, p.Y);
        if (steep > look.RockSlope) c = TrackMaterials.Mix(c, rock, (steep - look.RockSlope) * 4f);
        if (p.Y > 9f) c = TrackMaterials.Mix(c, rock, (p.Y - 9f) * 0.08f);
        return c;
    }

    /// <summary>The rock at a height: plain, or in uneven layers when the look has strata.</summary>
    private static Color RockColour(TrackLook look, float y)
    {
        if (look.Strata is not { } strata) return look.Rock;
        float band = MathF.Sin(y * 2.1f + 1.3f * MathF.Sin(y * 0.7f));
        return TrackMaterials.Mix(look.Rock, strata, band * 0.5f + 0.5f);
    }

    private static Vector3 NormalAt(float[] xs, float[] zs, float[,] h, int i, int k)
    {
        int i0 = Math.Max(i - 1, 0), i1 = Math.Min(i + 1, xs.Length - 1);
        int k0 = Math.Max(k - 1, 0), k1 = Math.Min(k + 1, zs.Length - 1);
        float sx = (h[i1, k] - h[i0, k]) / (xs[i1] - xs[i0]);
        float sz = (h[i, k1] - h[i, k0]) / (zs[k1] - zs[k0]);
        return Vector3.Normalize(new Vector3(-sx, 1, -sz));
    }

    /// <summary>Grid lines: evenly spaced over the track and its margin, then ever wider out to the horizon.</summary>
    private static float[] Lines(float min, float max)
    {
        float lo = min - FineMargin, hi = max + FineMargin;
        int fine = (int)MathF.Ceiling((hi - lo) / FineStep);
        var lines = new List<float>();
        for (int i = 0; i <= fine; i++) lines.Add(lo + i * FineStep);
        float step = FineStep;
        float x = lines[^1];
        while (x < max + Horizon) { step = MathF.Min(step * 1.35f, 60f); x += step; lines.Add(x); }
        step = FineStep;
        x = lines[0];
        var before = new List<float>();
        while (x > min - Horizon) { step = MathF.Min(step * 1.35f, 60f); x -= step; before.Add(x); }
        before.Reverse();
        before.AddRange(lines);
        return before.ToArray();
    }

    private static TrackPiece Water(SeaStyle sea)
    {
        var dir = Vector2.Normalize(sea.CoastDirection);
        var normal = new Vector2(dir.Y, -dir.X);
        Vector3 At(float along, float out_) => new(sea.CoastPoint.X + dir.X * along + normal.X * out_, sea.Level, sea.CoastPoint.Y + dir.Y * along + normal.Y * out_);
        var mb = new MeshBuilder();
        const float far = 900f;
        // a strip of quads so the water's lighting and fog vary smoothly
        for (int s = -6; s < 6; s++)
        {
            float a0 = s * far / 6, a1 = (s + 1) * far / 6;
            MeshKit.Quad(mb, At(a0, -6), At(a1, -6), At(a1, far), At(a0, far), Vector3.UnitY, Vector3.UnitY, sea.Water);
        }
        return new TrackPiece("Terrain", "Sea", "Water", mb.Build("Sea"), TrackMaterials.Water, null);
    }
}
