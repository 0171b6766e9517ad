/*
 * Builds the roadside walls and rails for both sides of the track. For each side, Build thins the
 * frames to those that matter, sweeps a cross-section between neighbours, closes the open ends
 * with Cap, then adds WallPaint's joints and boards and finally the rail posts. Point and Normal
 * turn cross-section coordinates into world space for all the swept faces, and FaceColour tints
 * them. The geometry goes into the caller's PieceSet, split by kind and by chunk of frames.
 */
using System.Numerics;
using FlagRush.Game.State;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using Kind = FlagRush.Game.Content.Tracks.PieceSet.Kind;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Barriers along the outer edge of the run-off, as a profile swept along the road: a concrete wall (red and
/// white blocks in the bends), a steel guard rail on posts or a rough stone wall. Tagged "Wall". The faces toward the road are the
/// colliders; the top, the back and the end caps are drawn only (no car reaches them).
/// </summary>
internal static class BarrierMesher
{
    /// <summary>
    /// The last argument separates the pieces that collide (true) from those that are merely drawn
    /// (false), which is why each style needs two kinds.
    /// </summary>
    private static readonly Kind ConcreteKind = new("Barriers", "Barrier", Tags.Wall, TrackMaterials.Painted, true);
    private static readonly Kind ArmcoKind = new("Barriers", "Armco", Tags.Wall, TrackMaterials.Steel, true);
    private static readonly Kind ConcreteTrimKind = new("Barriers", "BarrierTop", Tags.Wall, TrackMaterials.Painted, false);
    private static readonly Kind ArmcoTrimKind = new("Barriers", "ArmcoTop", Tags.Wall, TrackMaterials.Steel, false);
    private static readonly Kind StoneKind = new("Barriers", "StoneWall", Tags.Wall, TrackMaterials.Painted, true);
    private static readonly Kind StoneTrimKind = new("Barriers", "StoneWallTop", Tags.Wall, TrackMaterials.Painted, false);
    private static readonly Kind PostKind = new("Barriers", "Posts", "Untagged", TrackMaterials.Steel, false);

    // profiles: (outward from the run-off edge, height), from the road-side foot over the top to the back foot;
    // the first two faces look at the road and collide
    private static readonly Vector2[] Concrete = [new(0, 0), new(0.05f, 0.14f), new(0.07f, 0.44f), new(0.17f, 0.44f), new(0.2f, 0)];
    /// <summary>
    /// The first three points lie on one upright line. The extra point at 0.1 splits the front into
    /// a dark gap below and the rail above, and keeps two road-side faces as SolidFaces requires.
    /// </summary>
    private static readonly Vector2[] Armco = [new(0, 0), new(0, 0.1f), new(0, 0.31f), new(0.06f, 0.31f), new(0.06f, 0)];
    private static readonly Vector2[] Stone = [new(0, 0), new(0.05f, 0.24f), new(0.1f, 0.52f), new(0.3f, 0.58f), new(0.4f, 0)];
    /// <summary>
    /// Counts edges from the start of a profile, so a new profile must also begin with exactly two
    /// edges that face the road.
    /// </summary>
    private const int SolidFaces = 2;

    private static readonly Color ConcreteGrey = Color.FromHex("BDBDB6");
    private static readonly Color BlockRed = Color.FromHex("C8201A");
    private static readonly Color BlockWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Rail = Color.FromHex("C9CED4");
    private static readonly Color Groove = Color.FromHex("8A9097");
    private static readonly Color Shadow = Color.FromHex("3B3E43");

    /// <summary>
    /// Reads the back foot, the last and outermost point of each profile: 0.2 for concrete, 0.06
    /// for the rail, 0.4 for stone, and 0 where there is no barrier.
    /// </summary>
    public static float Thickness(BarrierStyle style) => style switch
    {
        BarrierStyle.Concrete => Concrete[^1].X,
        BarrierStyle.Armco => Armco[^1].X,
        BarrierStyle.Stone => Stone[^1].X,
        _ => 0f,
    };

    public static void Build(TrackLook look, CentreLine line, RoadsideProfile profile, PieceSet set)
    {
        var frames = line.Frames;
        int n = frames.Length;
        for (int side = -1; side <= 1; side += 2)
        {
            int s = RoadsideProfile.SideIndex(side);
            var styles = profile.Barrier[s];
            var run = profile.RunOff[s];
            // what a quad must keep the same: the style, and which colour block it is (bends, stones)
            int Look(int i) => (int)styles[i] * 4 + styles[i] switch
            {
                BarrierStyle.Stone => 1 + (int)(TrackNoise.Of((int)MathF.Floor(frames[i].Distance / 2f), 31) * 2.999f),
                _ => profile.Corner[i] ? 1 + ((int)MathF.Floor(frames[i].Distance) & 1) : 0,
            };
            // The result is a list of frame indices, and each is joined to the next one below.
            // Look's key breaks spans where the colour changes: in a bend, distance 7.3 floors to
            // odd 7 and gives block 2 (white), 8.1 gives block 1 (red).
            var kept = StripSpans.Keep(line, 1, (i, _) => RoadMesher.Shoulder(frames[i], side, run[i]), Look);
            for (int m = 0; m < kept.Count; m++)
            {
                // The last span closes the loop onto frame 0, which therefore has to be among the
                // kept frames. The modulo for next agrees with that: for the last m it yields
                // kept[1].
                int i = kept[m], j = m + 1 < kept.Count ? kept[m + 1] : 0;
                int prev = kept[(m - 1 + kept.Count) % kept.Count], next = kept[(m + 2) % kept.Count];
                var style = styles[i];
                // Both ends need a barrier, so a wall starts at its first styled frame and stops
                // at its last. Between two different styles, the span takes the style of its
                // starting frame.
                if (style == BarrierStyle.None || styles[j] == BarrierStyle.None) continue;
                int chunk = i / RoadMesher.FramesPerChunk;
                var a = frames[i];
                var b = frames[j];
                var shape = Profile(style);
                var solid = set.For(style switch { BarrierStyle.Concrete => ConcreteKind, BarrierStyle.Stone => StoneKind, _ => ArmcoKind }, chunk);
                var trim = set.For(style switch { BarrierStyle.Concrete => ConcreteTrimKind, BarrierStyle.Stone => StoneTrimKind, _ => ArmcoTrimKind }, chunk);
                // Look packs the style times 4 plus a block number from 0 to 3, so the low two
                // bits give the block back.
                int block = Look(i) & 3;

                for (int k = 0; k + 1 < shape.Length; k++)
                {
                    Vector2 p = shape[k], q = shape[k + 1];
                    Color col = FaceColour(style, look, block, k);
                    Vector2 e = q - p;
                    // Each end uses its own run-off width and normal, so the wall follows a
                    // widening verge and is shaded smoothly round a bend.
                    MeshKit.Quad(k < SolidFaces ? solid : trim, Point(a, side, run[i], p), Point(b, side, run[j], p), Point(b, side, run[j], q), Point(a, side, run[i], q),
                        Normal(a, side, e), Normal(b, side, e), col);
                }
                if (style == BarrierStyle.Armco)
                {
                    // the rail's groove, painted just in front of it
                    Vector2 g0 = new(-0.004f, 0.18f), g1 = new(-0.004f, 0.22f);
                    Vector3 n0 = Normal(a, side, new Vector2(0, 1)), n1 = Normal(b, side, new Vector2(0, 1));
                    MeshKit.Quad(trim, Point(a, side, run[i], g0), Point(b, side, run[j], g0), Point(b, side, run[j], g1), Point(a, side, run[i], g1), n0, n1, Groove);
                }
                // A wall opens here if the frame before has another style or none, since that
                // earlier span was skipped or drawn with a different shape.
                if (styles[prev] != style) Cap(trim, a, side, run[i], shape, -a.Forward, FaceColour(style, look, block, 1));
                // The far end is closed when the style changes at b, or when b is the last frame
                // before a gap. With concrete, concrete, none, the second span is skipped, so the
                // first one must carry the cap.
                if (!(styles[j] == style && styles[next] != BarrierStyle.None)) Cap(trim, b, side, run[j], shape, b.Forward, FaceColour(style, look, block, 1));
            }

            WallPaint(look, line, profile, set, side);

            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                if (styles[i] != BarrierStyle.Armco || styles[j] != BarrierStyle.Armco) continue;
                // At the wrap, the loop's full length stands for the end distance; frame 0's own
                // distance would look like a jump backwards.
                float db = j == 0 ? line.Length : frames[j].Distance;
                // A post goes in where the step crosses a multiple of two: 3.8 to 4.1 takes the
                // halved floor from 1 to 2, while 4.1 to 4.4 stays at 2 and adds none. This walks
                // all frames, as the kept ones may lie too far apart.
                if ((int)MathF.Floor(frames[i].Distance / 2f) == (int)MathF.Floor(db / 2f)) continue;
                // a post behind the rail every two units
                var posts = set.For(PostKind, i / RoadMesher.FramesPerChunk);
                Vector3 at = RoadMesher.Shoulder(frames[j], side, run[j] + 0.1f);
                MeshKit.Box(posts, at - new Vector3(0, 0.1f, 0), new Vector3(0.07f, 0.4f, 0.07f), frames[j].Yaw, Shadow);
            }
        }
    }

    /// <summary>
    /// On straight concrete: the joints between the precast blocks every two units and, now and then, a sponsor
    /// board painted on the face. Drawn just in front of the wall, with no collider.
    /// </summary>
    private static void WallPaint(TrackLook look, CentreLine line, RoadsideProfile profile, PieceSet set, int side)
    {
        int s = RoadsideProfile.SideIndex(side);
        var styles = profile.Barrier[s];
        var run = profile.RunOff[s];
        bool Plain(float d)
        {
            // Both frames around the distance must qualify, so paint neither hangs past the end of
            // a wall nor covers the coloured blocks of a bend.
            int i = line.IndexAt(d), j = (i + 1) % line.Frames.Length;
            return styles[i] == BarrierStyle.Concrete && styles[j] == BarrierStyle.Concrete && !profile.Corner[i] && !profile.Corner[j];
        }
        // a point on the road-side face at a height, pulled toward the road by `lift`
        Vector3 Face(float d, float h, float lift)
        {
            var f = line.At(d);
            // Follows the two front edges of the Concrete profile, whose numbers are repeated here
            // and must change with it. At height 0.29 it gives 0.05 + 0.15 / 0.3 * 0.02 = 0.06.
            float x = h < 0.14f ? h / 0.14f * 0.05f : 0.05f + (h - 0.14f) / 0.3f * 0.02f;
            return Point(f, side, run[line.IndexAt(d)], new Vector2(x - lift, h));
        }
        void Panel(MeshBuilder mb, float d0, float d1, float h0, float h1, float lift, Color col)
        {
            // Half-unit pieces let a panel follow the road; the 0.01 margin stops rounding from
            // adding a sliver at the end. A board from 7.1 to 11.9 takes ten pieces, the last 0.3
            // long.
            for (float d = d0; d < d1 - 0.01f; d += 0.5f)
            {
                float e = MathF.Min(d + 0.5f, d1);
                Vector3 na = Normal(line.At(d), side, new Vector2(0.02f, 0.3f)), nb = Normal(line.At(e), side, new Vector2(0.02f, 0.3f));
                MeshKit.Quad(mb, Face(d, h0, lift), Face(e, h0, lift), Face(e, h1, lift), Face(d, h1, lift), na, nb, col);
            }
        }

        var paint = new PieceSet.Kind("Barriers", "WallPaint", Tags.Wall, TrackMaterials.Painted, false);
        var joint = TrackMaterials.Shade(ConcreteGrey, 0.62f);
        // Starting and stopping one unit inside the loop keeps a joint's two edges from crossing
        // the start line.
        for (float d = 1f; d < line.Length - 1f; d += 2f)
        {
            if (!Plain(d)) continue;
            var mb = set.For(paint, line.IndexAt(d) / RoadMesher.FramesPerChunk);
            Panel(mb, d - 0.025f, d + 0.025f, 0.01f, 0.44f, 0.004f, joint);
        }
        int board = 0;
        // Sites lie at 7, 26, 45 and so on. One is used if samples every half unit along its five
        // units are all plain wall.
        for (float d0 = 7f; d0 + 5f < line.Length - 1f; d0 += 19f)
        {
            float d1 = d0 + 5f;
            bool straight = true;
            for (float d = d0; d <= d1; d += 0.5f) straight &= Plain(d);
            if (!straight) continue;
            var mb = set.For(paint, line.IndexAt(d0) / RoadMesher.FramesPerChunk);
            // Counts painted boards, not sites, so light and dark still alternate when a site is
            // skipped.
            bool light = (board++ & 1) == 0;
            Color back = light ? BlockWhite : look.Accent, ink = light ? look.Accent : BlockWhite;
            // The lifts set the layers: joints at 0.004, the board at 0.006 and its markings at
            // 0.008. A board from 7 covers the joints at 9 and 11, so equal lifts would flicker.
            Panel(mb, d0 + 0.1f, d1 - 0.1f, 0.17f, 0.41f, 0.006f, back);
            Panel(mb, d0 + 0.5f, d0 + 3.6f, 0.245f, 0.285f, 0.008f, ink);
            Panel(mb, d0 + 0.5f, d0 + 2.4f, 0.305f, 0.345f, 0.008f, ink);
            Panel(mb, d0 + 3.9f, d1 - 0.4f, 0.23f, 0.36f, 0.008f, Color.FromHex("1B1C1F"));
        }
    }

    /// <summary>
    /// The fallback is never asked for a missing barrier, because Build skips those spans first.
    /// </summary>
    private static Vector2[] Profile(BarrierStyle style) => style switch
    {
        BarrierStyle.Concrete => Concrete,
        BarrierStyle.Stone => Stone,
        _ => Armco,
    };

    /// <param name="block">0 on straights; 1 or 2 for the red and white blocks in bends; 1 to 3 for the stones of a stone wall.</param>
    private static Color FaceColour(BarrierStyle style, TrackLook look, int block, int face)
    {
        if (style == BarrierStyle.Armco)
            return face switch { 0 => Shadow, 1 or 2 => Rail, _ => Groove };
        if (style == BarrierStyle.Stone)
        {
            // Block and face tones multiply: the foot of a darkest stone gets 0.82 * 0.8 = 0.656
            // of the base colour.
            float tone = block switch { 1 => 0.82f, 2 => 0.95f, _ => 1.06f };
            return TrackMaterials.Shade(look.Stone, tone * (face switch { 0 => 0.8f, 2 => 1.12f, _ => 1f }));
        }
        bool top = face == 2;
        // Tested before the top, so a block in a bend is one colour all over and the accent stripe
        // appears on straights.
        if (block > 0) return block == 1 ? BlockRed : BlockWhite;
        if (top) return look.Accent;
        return face == 0 ? TrackMaterials.Shade(ConcreteGrey, 0.85f) : ConcreteGrey;
    }

    /// <summary>
    /// Adding p.X to the run-off width makes positive values lead away from the road on either
    /// side, and negative ones toward it.
    /// </summary>
    private static Vector3 Point(in RoadFrame f, int side, float run, Vector2 p) =>
        RoadMesher.Shoulder(f, side, run + p.X) + new Vector3(0, p.Y, 0);

    /// <summary>Outward normal of a profile edge, turned into the world on the given side.</summary>
    private static Vector3 Normal(in RoadFrame f, int side, Vector2 edge)
    {
        // Turning the edge a quarter relies on the profile running from road-side foot over the
        // top to the back: an upward edge (0, 1) gives (-1, 0), toward the road, and a level top
        // gives straight up.
        var n = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
        return Vector3.Normalize(f.Flat * (side * n.X) + Vector3.UnitY * n.Y);
    }

    private static void Cap(MeshBuilder mb, in RoadFrame f, int side, float run, Vector2[] shape, Vector3 facing, Color col)
    {
        int first = mb.VertexCount;
        // The cap gets its own vertices, as it needs one flat normal along the road instead of the
        // swept faces' normals.
        foreach (var p in shape) mb.AddVertex(Point(f, side, run, p), facing, col);
        for (int k = 1; k + 1 < shape.Length; k++)
        {
            int a = first, b = first + k, c = first + k + 1;
            var pa = Point(f, side, run, shape[0]);
            var pb = Point(f, side, run, shape[k]);
            var pc = Point(f, side, run, shape[k + 1]);
            // The same point order winds one way on the left and the other on the right, and flips
            // again between start and end caps, so each triangle is turned to match facing.
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), facing) >= 0) mb.AddTriangle(a, b, c);
            else mb.AddTriangle(a, c, b);
        }
    }
}
