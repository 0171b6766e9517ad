using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using Kind = FlagRush.Game.Content.Tracks.PieceSet.Kind;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The road ribbon and what lies flat beside it: asphalt, painted lines, the chequered start strip and grid
/// boxes, kerbs on the inside of bends, the run-off to the barrier and the verge behind it.
/// </summary>
internal static class RoadMesher
{
    public const int FramesPerChunk = 60;
    /// <summary>The run-off falls away gently from the road edge (per unit outward).</summary>
    public const float Slope = 0.035f;
    /// <summary>Paint floats this far above the asphalt; it has no collider, so the cars feel the asphalt.</summary>
    private const float PaintLift = 0.008f;
    /// <summary>How far the ground edge drops to meet the land below it.</summary>
    public const float SkirtDepth = 0.9f;

    private static readonly Kind RoadKind = new("Road", "Road", TrackSurfaces.Asphalt, TrackMaterials.Road, true);
    private static readonly Kind PaintKind = new("Road", "Markings", "Untagged", TrackMaterials.Painted, false);
    private static readonly Kind KerbKind = new("Kerbs", "Kerb", TrackSurfaces.Asphalt, TrackMaterials.Painted, true);
    private static readonly Kind KerbEdgeKind = new("Kerbs", "KerbEdge", TrackSurfaces.Asphalt, TrackMaterials.Painted, false);
    private static readonly Kind VergeKind = new("RunOff", "Verge", TrackSurfaces.Grass, TrackMaterials.Ground, true);
    private static readonly Dictionary<GroundSurface, Kind> RunOffKinds = Enum.GetValues<GroundSurface>()
        .ToDictionary(s => s, s => new Kind("RunOff", "RunOff_" + TrackSurfaces.TagOf(s), TrackSurfaces.TagOf(s), TrackMaterials.GroundFor(s), true));

    /// <summary>Worn ground along the road's edge: blended over the run-off, drawn only (the run-off beneath collides).</summary>
    private static readonly Kind WearKind = new("RunOff", "Wear", "Untagged", TrackMaterials.Blend, false);
    /// <summary>How far out from the kerb (or road edge) the wear reaches, and how strong it is there.</summary>
    public const float WearWidth = 0.7f, WearStrength = 0.8f;

    private static readonly Color AsphaltGrey = Color.FromHex("3A3C40");
    private static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Chequer = new(0.06f, 0.06f, 0.07f);
    private static readonly Color KerbRed = Color.FromHex("D0211B");
    private static readonly Color KerbWhite = new(0.95f, 0.95f, 0.93f);

    /// <summary>A point on the level ground beside the road, <paramref name="outward"/> beyond the road edge.</summary>
    public static Vector3 Shoulder(in RoadFrame f, int side, float outward) =>
        f.Edge(side) + f.Flat * (side * outward) - new Vector3(0, Slope * outward, 0);

    public static void Build(TrackData data, CentreLine line, RoadsideProfile profile, PieceSet set)
    {
        var frames = line.Frames;
        int n = frames.Length;
        float length = line.Length;
        float lineAt = line.Repeat(data.Grid.LineDistance);

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = frames[i];
            var b = frames[j];
            float da = a.Distance, db = j == 0 ? length : b.Distance;
            float mid = (da + db) / 2;
            int chunk = i / FramesPerChunk;

            var paint = set.For(PaintKind, chunk);
            bool onStrip = Near(mid, lineAt, 0.5f, length);
            if (onStrip)
            {
                int row = (int)MathF.Floor((Wrapped(mid - lineAt, length) + 0.5f) / 0.5f);
                const int across = 8;
                for (int c = 0; c < across; c++)
                {
                    float u0 = -1 + 2f * c / across, u1 = -1 + 2f * (c + 1) / across;
                    Color col = ((row + c) & 1) == 0 ? Paint : Chequer;
                    PaintQuad(paint, a, b, u0 * a.HalfWidth, u1 * a.HalfWidth, u0 * b.HalfWidth, u1 * b.HalfWidth, col);
                }
            }
            else
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    float ia = side * (a.HalfWidth - 0.15f), oa = side * (a.HalfWidth - 0.25f);
                    float ib = side * (b.HalfWidth - 0.15f), ob = side * (b.HalfWidth - 0.25f);
                    PaintQuad(paint, a, b, oa, ia, ob, ib, Paint);
                }
                if (((int)MathF.Floor(mid / 1.5f) & 1) == 0)
                    PaintQuad(paint, a, b, -0.055f, 0.055f, -0.055f, 0.055f, Paint);
            }

            for (int side = -1; side <= 1; side += 2)
                Kerb(set, profile, a, b, i, j, side, chunk, mid);
        }
        Asphalt(line, set);
        for (int side = -1; side <= 1; side += 2) RunOff(line, profile, data.Look, set, side);
        for (int side = -1; side <= 1; side += 2) EdgeWear(line, profile, data.Look, set, side);
        GridBoxes(data, line, set);
        JumpPaint(line, set);
    }

    /// <summary>Yellow bars up the ramp and a red and white lip, so a jump is seen coming.</summary>
    private static void JumpPaint(CentreLine line, PieceSet set)
    {
        var yellow = Color.FromHex("F2B705");
        foreach (var (start, lip, _) in line.JumpExtents())
        {
            var paint = set.For(PaintKind, line.IndexAt(start) / FramesPerChunk);
            for (int k = 1; k <= 3; k++)
            {
                float d = lip - 0.3f - 0.55f * k;
                if (d < start) break;
                var a = line.At(d);
                var b = line.At(d + 0.25f);
                // a touch higher than the lines it crosses
                PaintQuad(paint, a, b, -a.HalfWidth + 0.3f, a.HalfWidth - 0.3f, -b.HalfWidth + 0.3f, b.HalfWidth - 0.3f, yellow, PaintLift * 1.6f);
            }
            var f0 = line.At(lip - 0.2f);
            var f1 = line.At(lip);
            const int cells = 8;
            for (int c = 0; c < cells; c++)
            {
                float u0 = -1 + 2f * c / cells, u1 = -1 + 2f * (c + 1) / cells;
                PaintQuad(paint, f0, f1, u0 * f0.HalfWidth, u1 * f0.HalfWidth, u0 * f1.HalfWidth, u1 * f1.HalfWidth, (c & 1) == 0 ? KerbRed : KerbWhite, PaintLift * 1.6f);
            }
        }
    }

    /// <summary>Each span between kept samples: its ends, their distances and its chunk.</summary>
    private static IEnumerable<(int I, int J, float Da, float Db, int Chunk)> Spans(CentreLine line, List<int> kept)
    {
        for (int m = 0; m < kept.Count; m++)
        {
            int i = kept[m], j = m + 1 < kept.Count ? kept[m + 1] : 0;
            yield return (i, j, line.Frames[i].Distance, j == 0 ? line.Length : line.Frames[j].Distance, i / FramesPerChunk);
        }
    }

    private static void Asphalt(CentreLine line, PieceSet set)
    {
        var frames = line.Frames;
        var kept = StripSpans.Keep(line, 2, (i, r) => frames[i].Edge(r == 0 ? -1 : 1), _ => 0);
        foreach (var (i, j, da, db, chunk) in Spans(line, kept))
        {
            var a = frames[i];
            var b = frames[j];
            // asphalt, a little patchy along its length
            var road = set.For(RoadKind, chunk);
            Color ca = TrackMaterials.Shade(AsphaltGrey, 0.93f + 0.12f * TrackNoise.Value(da / 9f, 0.5f, 5));
            Color cb = TrackMaterials.Shade(AsphaltGrey, 0.93f + 0.12f * TrackNoise.Value(db / 9f, 0.5f, 5));
            MeshKit.Quad(road, a.Edge(-1), b.Edge(-1), b.Edge(1), a.Edge(1), a.Up, b.Up, ca, cb, cb, ca,
                new Vector2(-a.HalfWidth, da), new Vector2(-b.HalfWidth, db), new Vector2(b.HalfWidth, db), new Vector2(a.HalfWidth, da));
        }
    }

    private static void Kerb(PieceSet set, RoadsideProfile profile, in RoadFrame a, in RoadFrame b, int i, int j, int side, int chunk, float mid)
    {
        int s = RoadsideProfile.SideIndex(side);
        float ka = profile.Kerb[s][i], kb = profile.Kerb[s][j];
        if (ka <= 0 && kb <= 0) return;
        var kerb = set.For(KerbKind, chunk);
        Color col = ((int)MathF.Floor(mid / 0.6f) & 1) == 0 ? KerbRed : KerbWhite;
        float ha = 0.03f * ka / RoadsideProfile.KerbWidth, hb = 0.03f * kb / RoadsideProfile.KerbWidth;
        Vector3 a0 = Shoulder(a, side, 0), b0 = Shoulder(b, side, 0);
        Vector3 a1 = Shoulder(a, side, ka * 0.3f) + Vector3.UnitY * ha, b1 = Shoulder(b, side, kb * 0.3f) + Vector3.UnitY * hb;
        Vector3 a2 = Shoulder(a, side, ka) + Vector3.UnitY * (ha * 0.6f), b2 = Shoulder(b, side, kb) + Vector3.UnitY * (hb * 0.6f);
        Vector3 a3 = Shoulder(a, side, ka), b3 = Shoulder(b, side, kb);
        MeshKit.Quad(kerb, a0, b0, b1, a1, a.Up, b.Up, col);
        MeshKit.Quad(kerb, a1, b1, b2, a2, Vector3.UnitY, Vector3.UnitY, col);
        // the kerb's low outer edge is drawn only: nothing drives into it from the grass side that matters
        if (ka > 0 && kb > 0) MeshKit.Quad(set.For(KerbEdgeKind, chunk), a2, b2, b3, a3, a.Flat * side, b.Flat * side, TrackMaterials.Shade(col, 0.8f));
    }

    /// <summary>The run-off from the kerb (or road edge) to the barrier, the verge behind it and the skirt at its end.</summary>
    private static void RunOff(CentreLine line, RoadsideProfile profile, TrackLook look, PieceSet set, int side)
    {
        var frames = line.Frames;
        int s = RoadsideProfile.SideIndex(side);
        var kerbs = profile.Kerb[s];
        var runs = profile.RunOff[s];
        var styles = profile.Barrier[s];
        var surfaces = profile.Surface[s];
        float Reach(int i) => styles[i] == BarrierStyle.None ? runs[i] : runs[i] + BarrierMesher.Thickness(styles[i]);
        float End(int i) => styles[i] == BarrierStyle.None ? runs[i] : Reach(i) + RoadsideProfile.VergeWidth;

        var kept = StripSpans.Keep(line, 2, (i, r) => Shoulder(frames[i], side, r == 0 ? kerbs[i] : runs[i]), i => (int)surfaces[i]);
        foreach (var (i, j, _, _, chunk) in Spans(line, kept))
        {
            var a = frames[i];
            var b = frames[j];
            var runOff = set.For(RunOffKinds[surfaces[i]], chunk);
            Color baseCol = TrackSurfaces.ColorOf(surfaces[i], look);
            GroundQuad(runOff, Shoulder(a, side, kerbs[i]), Shoulder(b, side, kerbs[j]), Shoulder(b, side, runs[j]), Shoulder(a, side, runs[i]),
                baseCol, surfaces[i] == GroundSurface.Grass ? look : null);
        }

        kept = StripSpans.Keep(line, 2, (i, r) => Shoulder(frames[i], side, r == 0 ? Reach(i) : End(i)), i => styles[i] == BarrierStyle.None ? 0 : 1);
        foreach (var (i, j, _, _, chunk) in Spans(line, kept))
        {
            var a = frames[i];
            var b = frames[j];
            var verge = set.For(VergeKind, chunk);
            float ra = Reach(i), rb = Reach(j), ea = End(i), eb = End(j);
            if (ea > ra + 0.01f || eb > rb + 0.01f)
                GroundQuad(verge, Shoulder(a, side, ra), Shoulder(b, side, rb), Shoulder(b, side, eb), Shoulder(a, side, ea), look.GrassLight, look);
            // a skirt down from the edge of the built ground hides any seam with the land
            Vector3 ta = Shoulder(a, side, ea), tb = Shoulder(b, side, eb);
            Vector3 down = new(0, SkirtDepth, 0);
            // coloured and lit like the grass it meets, so the step does not show as a line
            Color ga = TerrainMesher.GrassColor(look, ta.X, ta.Z), gb = TerrainMesher.GrassColor(look, tb.X, tb.Z);
            MeshKit.Quad(verge, ta, tb, tb - down, ta - down, Vector3.UnitY, Vector3.UnitY, ga, gb, gb, ga);
        }
    }

    /// <summary>
    /// The ground just off the road is worn where wheels drop off it: a band of trodden earth, packed sand or grey
    /// slush, strongest at the kerb and fading into the run-off, so the road does not end in a hard line.
    /// </summary>
    private static void EdgeWear(CentreLine line, RoadsideProfile profile, TrackLook look, PieceSet set, int side)
    {
        var frames = line.Frames;
        int s = RoadsideProfile.SideIndex(side);
        var kerbs = profile.Kerb[s];
        var runs = profile.RunOff[s];
        var surfaces = profile.Surface[s];
        float Out(int i) => kerbs[i] + MathF.Min(WearWidth, MathF.Max(runs[i] - kerbs[i], 0f));
        var kept = StripSpans.Keep(line, 2, (i, r) => Shoulder(frames[i], side, r == 0 ? kerbs[i] : Out(i)), i => (int)surfaces[i]);
        var lift = new Vector3(0, 0.01f, 0);
        foreach (var (i, j, _, _, chunk) in Spans(line, kept))
        {
            if (WornColour(surfaces[i], look) is not { } worn || Out(i) - kerbs[i] < 0.05f) continue;
            var a = frames[i];
            var b = frames[j];
            var mb = set.For(WearKind, chunk);
            Color inner = worn with { A = WearStrength }, outer = worn with { A = 0f };
            MeshKit.Quad(mb, Shoulder(a, side, kerbs[i]) + lift, Shoulder(b, side, kerbs[j]) + lift, Shoulder(b, side, Out(j)) + lift, Shoulder(a, side, Out(i)) + lift,
                Vector3.UnitY, Vector3.UnitY, inner, inner, outer, outer);
        }
    }

    /// <summary>What each run-off looks like where it is worn; none for paved run-offs.</summary>
    public static Color? WornColour(GroundSurface surface, TrackLook look) => surface switch
    {
        GroundSurface.Grass => TrackMaterials.Mix(look.GrassDark, Color.FromHex("6E5236"), 0.75f),
        GroundSurface.Sand => TrackMaterials.Shade(TrackSurfaces.ColorOf(surface, look), 0.82f),
        GroundSurface.Dirt => TrackMaterials.Shade(TrackSurfaces.ColorOf(surface, look), 0.78f),
        GroundSurface.Snow => Color.FromHex("AEB7C2"),
        _ => null,
    };

    /// <summary>A ground quad facing up, coloured per corner (grass varies in patches across the map).</summary>
    private static void GroundQuad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col, TrackLook? grass)
    {
        Color Tint(Vector3 p) => grass is null
            ? TrackMaterials.Shade(col, 0.94f + 0.1f * TrackNoise.Value(p.X / 5f, p.Z / 5f, 9))
            : TerrainMesher.GrassColor(grass, p.X, p.Z);
        MeshKit.Quad(mb, a, b, c, d, Vector3.UnitY, Vector3.UnitY, Tint(a), Tint(b), Tint(c), Tint(d),
            new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), new Vector2(d.X, d.Z));
    }

    private static void PaintQuad(MeshBuilder mb, in RoadFrame a, in RoadFrame b, float a0, float a1, float b0, float b1, Color col, float lift = PaintLift)
    {
        Vector3 la = a.Up * lift, lb = b.Up * lift;
        MeshKit.Quad(mb, a.OnRoad(a0) + la, b.OnRoad(b0) + lb, b.OnRoad(b1) + lb, a.OnRoad(a1) + la, a.Up, b.Up, col);
    }

    /// <summary>A painted box in front of and beside each grid slot.</summary>
    private static void GridBoxes(TrackData data, CentreLine line, PieceSet set)
    {
        foreach (var slot in GridPlan.Slots(data.Grid))
        {
            float d = data.Grid.LineDistance - slot.Back;
            int chunk = line.IndexAt(d) / FramesPerChunk;
            var paint = set.For(PaintKind, chunk);
            float l = slot.Lateral;
            // front bar, then two short side ticks reaching back along the car
            Stroke(paint, line, d + 0.58f, d + 0.66f, l - 0.34f, l + 0.34f);
            Stroke(paint, line, d + 0.2f, d + 0.58f, l - 0.34f, l - 0.28f);
            Stroke(paint, line, d + 0.2f, d + 0.58f, l + 0.28f, l + 0.34f);
        }
    }

    private static void Stroke(MeshBuilder mb, CentreLine line, float d0, float d1, float l0, float l1)
    {
        var a = line.At(d0);
        var b = line.At(d1);
        PaintQuad(mb, a, b, l0, l1, l0, l1, Paint);
    }

    private static bool Near(float d, float target, float reach, float length)
    {
        float x = MathF.Abs(d - target);
        return MathF.Min(x, length - x) < reach;
    }

    private static float Wrapped(float d, float length)
    {
        float r = d % length;
        if (r > length / 2) r -= length;
        if (r < -length / 2) r += length;
        return r;
    }
}
