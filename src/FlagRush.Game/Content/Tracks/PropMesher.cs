using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using Kind = FlagRush.Game.Content.Tracks.PieceSet.Kind;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Places the props of a track (hand-placed ones, scattered woods and rocks, the start gantry) and merges their
/// meshes into scenery tiles. Props inside the barriers get a box collider so cars cannot drive through them.
/// </summary>
internal static class PropMesher
{
    private const float TileSize = 60f;
    private static readonly Kind SceneryKind = new("Scenery", "Scenery", "Untagged", TrackMaterials.Painted, false);
    /// <summary>Lamps and lit windows, drawn unlit so they glow at dusk.</summary>
    private static readonly Kind LightsKind = new("Scenery", "Lights", "Untagged", TrackMaterials.Glow, false);
    /// <summary>The scenery's sun shadows: blended, unlit, laid on the ground.</summary>
    private static readonly Kind ShadowKind = new("Scenery", "Shadows", "Untagged", TrackMaterials.Shadow, false);
    /// <summary>Scattered trees this far from the road are drawn with fewer faces.</summary>
    private const float FarDetail = 30f;
    /// <summary>Scattered props further than this from the road cast no sun shadow: far off, it is not worth its triangles.</summary>
    private const float ShadowReach = 16f;

    public static void Build(TrackData data, CentreLine line, RoadsideProfile profile, GroundModel ground, SampleIndex index,
        PieceSet set, List<ZoneBox> solids, List<(Vector3 At, Vector3 Facing)>? marshals = null)
    {
        var keepOut = new List<(Vector2 At, float Radius)>();
        var shadows = new PropShadows(data.Look.SunDirection, ground.SurfaceHeight, data.Look.CloudCover);
        for (int i = 0; i < data.Props.Count; i++)
        {
            var prop = data.Props[i];
            var f = line.At(line.ToDistance(prop.At));
            if (prop.Kind == PropKind.RockArch)
            {
                Arch(data, line, profile, set, f, prop.Scale, 1000 + i);
                keepOut.Add((new Vector2(f.Position.X, f.Position.Z), f.HalfWidth + 4f));
                continue;
            }
            var at = f.Position + f.Flat * prop.Offset;
            var facing = prop.Offset >= 0 ? -f.Flat : f.Flat;
            facing = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw * MathF.PI / 180f));
            float y = prop.Kind == PropKind.Boat && ground.Sea is { } sea ? sea.Level - 0.05f : ground.SurfaceHeight(at.X, at.Z);
            var place = new Vector3(at.X, y, at.Z);
            Draw(data, set, shadows, prop.Kind, place, facing, prop.Scale, 1000 + i, far: false, shadowed: true);
            keepOut.Add((new Vector2(at.X, at.Z), Footprint(prop.Kind, prop.Scale)));

            int side = prop.Offset >= 0 ? 1 : -1;
            float reach = profile.Extent(line.IndexAt(f.Distance), side, f.HalfWidth);
            if (MathF.Abs(prop.Offset) < reach && prop.Kind is PropKind.TyreStack or PropKind.Cone)
            {
                var size = prop.Kind == PropKind.TyreStack ? new Vector3(1.05f, 0.5f, 0.7f) * prop.Scale : new Vector3(0.24f, 0.3f, 0.24f) * prop.Scale;
                float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
                var centre = place + new Vector3(0, size.Y / 2, 0) - (prop.Kind == PropKind.TyreStack ? facing * (0.16f * prop.Scale) : Vector3.Zero);
                solids.Add(new ZoneBox(centre, size, yaw));
            }
        }

        Gantry(data, line, profile, set);
        MarshalPosts(data, line, profile, ground, index, set, shadows, keepOut, marshals);
        foreach (var scatter in data.Scatter) Scatter(data, line, profile, ground, index, set, shadows, scatter, keepOut);
    }

    private static float Footprint(PropKind kind, float scale) => kind switch
    {
        PropKind.Grandstand => scale / 2 + 2.5f,
        PropKind.Crane => 4f,
        PropKind.Lighthouse => 2.5f,
        PropKind.Container => 2.2f,
        PropKind.Billboard => 2f,
        PropKind.Building => PropShapes.BuildingRadius(scale),
        PropKind.Chalet or PropKind.Cabin => 2f * scale,
        PropKind.LogPile => 1.2f * scale,
        _ => 1f,
    };

    /// <summary>How far a scattered prop keeps from the road and from other props.</summary>
    private static float ScatterRadius(PropKind kind, float scale) => kind switch
    {
        PropKind.Building or PropKind.Chalet or PropKind.Cabin or PropKind.LogPile => Footprint(kind, scale),
        _ => 0.6f * scale,
    };

    private static void Draw(TrackData data, PieceSet set, PropShadows shadows, PropKind kind, Vector3 at, Vector3 facing, float scale, int seed, bool far, bool shadowed)
    {
        // a prop is only seen: where and how big it is (what a car may hit) is worked out by the caller
        if (!set.Drawn) return;
        int tile = TileOf(at);
        var p = new PropShapes.Place(at, facing, scale, seed);
        if (shadowed && ShadowOf(shadows, kind, p, far) is { } softness) shadows.Cast(set.For(ShadowKind, tile), softness);
        Shape(data, set.For(SceneryKind, tile), set.For(LightsKind, tile), kind, p, far, seenFromAfar: false);
        // the tile's far mesh: every prop again in its plainest form
        Shape(data, set.ForFar(SceneryKind, tile), set.ForFar(LightsKind, tile), kind, p, far: true, seenFromAfar: true);
    }

    /// <summary>
    /// One prop's mesh. <paramref name="far"/> asks for fewer faces where the prop has a plainer form;
    /// <paramref name="seenFromAfar"/> is the form for a tile's far mesh, with small detail dropped.
    /// </summary>
    private static void Shape(TrackData data, MeshBuilder mb, MeshBuilder lights, PropKind kind, in PropShapes.Place p, bool far, bool seenFromAfar)
    {
        var at = p.O;
        float scale = p.S;
        if (kind is PropKind.Tree or PropKind.Pine or PropKind.SnowPine && (!far || seenFromAfar))
        {
            // a patch of shade under the crown grounds the tree
            var shade = TrackMaterials.Shade(TerrainMesher.GrassColor(data.Look, at.X, at.Z), 0.62f);
            MeshKit.Disc(mb, at + new Vector3(0, 0.09f, 0), (kind == PropKind.Tree ? 0.85f : 0.7f) * scale, shade, seenFromAfar ? 6 : 12);
        }
        switch (kind)
        {
            case PropKind.Tree when far: PropShapes.TreeFar(mb, p); break;
            case PropKind.Tree: PropShapes.Tree(mb, p); break;
            case PropKind.Pine when far: PropShapes.PineFar(mb, p); break;
            case PropKind.Pine: PropShapes.Pine(mb, p); break;
            case PropKind.SnowPine: PropShapes.SnowPine(mb, p, far); break;
            case PropKind.TyreStack: PropShapes.TyreStack(mb, p, seenFromAfar); break;
            case PropKind.Grandstand: PropShapes.Grandstand(mb, at, p.F, scale, p.Seed, data.Look.Accent, seenFromAfar); break;
            case PropKind.Cone: PropShapes.Cone(mb, p, seenFromAfar); break;
            case PropKind.Flag: PropShapes.Flag(mb, p, seenFromAfar); break;
            case PropKind.Container: PropShapes.Container(mb, p, seenFromAfar); break;
            case PropKind.Lighthouse: PropShapes.Lighthouse(mb, p); break;
            case PropKind.Boat: PropShapes.Boat(mb, p); break;
            case PropKind.Rock: PropShapes.Rock(mb, p, data.Look.Stone); break;
            case PropKind.Billboard: PropShapes.Billboard(mb, p, data.Look.Accent); break;
            case PropKind.Crane: PropShapes.Crane(mb, p); break;
            case PropKind.Building: PropShapes.Building(mb, lights, p, far); break;
            case PropKind.StreetLamp: PropShapes.StreetLamp(mb, lights, p); break;
            case PropKind.Cactus: PropShapes.Cactus(mb, p, seenFromAfar); break;
            case PropKind.Chalet: PropShapes.Chalet(mb, lights, p, Color.FromHex("F2F5F8")); break;
            case PropKind.Cabin: PropShapes.Chalet(mb, lights, p, Color.FromHex("4A3A32")); break;
            case PropKind.LogPile: PropShapes.LogPile(mb, p); break;
            case PropKind.MarshalPost: PropShapes.MarshalPost(mb, p); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no mesh for this prop");
        }
    }

    /// <summary>
    /// What a prop's sun shadow is thrown from, as discs and boxes at their heights, and the width of its soft edge;
    /// null for props too thin or low to show one. Scattered trees far from the road have none: their shadows would
    /// cost blended pixels where nobody looks.
    /// </summary>
    private static float? ShadowOf(PropShadows sh, PropKind kind, in PropShapes.Place p, bool far)
    {
        var o = p.O;
        float s = p.S;
        switch (kind)
        {
            case PropKind.Tree when !far:
                sh.Disc(o, Vector2.Zero, 0, 0.1f * s, 4).Disc(o, Vector2.Zero, 1.6f * s, 0.8f * s, 7);
                return 0.5f * s;
            case PropKind.Pine or PropKind.SnowPine when !far:
                sh.Disc(o, Vector2.Zero, 0, 0.08f * s, 4).Disc(o, Vector2.Zero, 0.45f * s, 0.72f * s, 7).Disc(o, Vector2.Zero, 2.4f * s, 0.06f * s, 3);
                return 0.45f * s;
            case PropKind.Cactus when !far:
                sh.Disc(o, Vector2.Zero, 0, 0.13f * s, 4).Disc(o, Vector2.Zero, 1.6f * s, 0.3f * s, 5);
                return 0.25f * s;
            case PropKind.Building:
            {
                var (w, h, d) = PropShapes.BuildingSize(p);
                sh.Box(o, p.R, p.F, w * s, d * s, h * s);
                return 0.5f;
            }
            case PropKind.Chalet or PropKind.Cabin:
                sh.Box(o, p.R, p.F, 2.9f * s, 2.5f * s, 1.9f * s);
                return 0.45f;
            case PropKind.Grandstand:
                // p.S is the stand's length here; the terraces run back from the front edge
                sh.Box(o - p.F * 1.35f, p.R, p.F, s + 0.3f, 2.9f, 2.2f);
                return 0.5f;
            case PropKind.Container:
                sh.Box(o, p.R, p.F, 1.3f * s, 3f * s, 0.7f * s);
                return 0.3f;
            case PropKind.Lighthouse:
                sh.Disc(o, Vector2.Zero, 0, 1f * s, 8).Disc(o, Vector2.Zero, 6.3f * s, 0.45f * s, 6);
                return 0.5f;
            case PropKind.Billboard:
                sh.Box(o, p.R, p.F, 3f * s, 0.1f * s, 1.5f * s);
                return 0.3f;
            case PropKind.TyreStack:
                sh.Box(o, p.R, p.F, 1.05f * s, 0.7f * s, 0.5f * s);
                return 0.2f;
            case PropKind.MarshalPost:
                sh.Box(o, p.R, p.F, 1.2f * s, 1.05f * s, 1.1f * s);
                return 0.25f;
            default:
                return null;
        }
    }

    private static int TileOf(Vector3 p)
    {
        int tx = (int)MathF.Floor(p.X / TileSize) + 500, tz = (int)MathF.Floor(p.Z / TileSize) + 500;
        return tx * 1000 + tz;
    }

    private static void Gantry(TrackData data, CentreLine line, RoadsideProfile profile, PieceSet set)
    {
        float d = data.Grid.LineDistance;
        var f = line.At(d);
        int i = line.IndexAt(d);
        float Reach(int side)
        {
            int s = RoadsideProfile.SideIndex(side);
            return f.HalfWidth + profile.RunOff[s][i] + BarrierMesher.Thickness(profile.Barrier[s][i]) + 0.45f;
        }
        if (!set.Drawn) return;
        // seen from afar as from near: it is one of the landmarks of a lap
        int tile = TileOf(f.Position);
        PropShapes.Gantry(set.For(SceneryKind, tile), f, Reach(-1), Reach(1), data.Look.Accent);
        PropShapes.Gantry(set.ForFar(SceneryKind, tile), f, Reach(-1), Reach(1), data.Look.Accent);
    }

    /// <summary>Corners at least this sharp (the rubbered line's measure) get a marshal's post on their outside.</summary>
    private const float MarshalCorner = 0.7f;
    /// <summary>Distance along the road between two marshal posts at the least.</summary>
    private const float MarshalSpacing = 45f;
    /// <summary>A booth about twice a car's height.</summary>
    private const float MarshalScale = 0.65f;

    /// <summary>
    /// A marshal's post behind the barrier on the outside of each sharp corner, facing the road, where there is room
    /// (clear of the road everywhere and of other props). Never inside the barriers, so no car can reach it.
    /// </summary>
    private static void MarshalPosts(TrackData data, CentreLine line, RoadsideProfile profile, GroundModel ground, SampleIndex index,
        PieceSet set, PropShadows shadows, List<(Vector2 At, float Radius)> keepOut, List<(Vector3 At, Vector3 Facing)>? placed)
    {
        var frames = line.Frames;
        var (_, lean) = RubberLine.Profile(line);
        float last = float.NegativeInfinity;
        var rules = new PropScatter(PropKind.MarshalPost, 0, 0.5f, 0.5f, 0);
        for (int i = 1; i + 1 < frames.Length; i++)
        {
            // the middle of each corner: the most lean thereabouts
            float here = MathF.Abs(lean[i]);
            if (here < MarshalCorner || here < MathF.Abs(lean[i - 1]) || here < MathF.Abs(lean[i + 1])) continue;
            if (frames[i].Distance - last < MarshalSpacing) continue;
            var f = frames[i];
            // the outside of a right-hand corner is on the left
            int side = lean[i] > 0 ? -1 : 1;
            float reach = profile.Extent(i, side, f.HalfWidth) + 1.4f;
            var at = f.Position + f.Flat * (side * reach);
            if (!Clear(ground, index, profile, frames, rules, keepOut, at, 1f)) continue;
            if (ground.Sea is { } sea && ground.Height(at.X, at.Z, out _, out _) < sea.Level + 0.3f) continue;
            float y = ground.Height(at.X, at.Z, out _, out _) - 0.05f;
            Draw(data, set, shadows, PropKind.MarshalPost, new Vector3(at.X, y, at.Z), -f.Flat * side, MarshalScale, 7000 + i, far: false, shadowed: true);
            keepOut.Add((new Vector2(at.X, at.Z), 1f));
            placed?.Add((new Vector3(at.X, y, at.Z), -f.Flat * side));
            last = f.Distance;
        }
    }

    /// <summary>A rock arch over the road at a frame, its pillars just beyond the barriers on both sides.</summary>
    private static void Arch(TrackData data, CentreLine line, RoadsideProfile profile, PieceSet set, RoadFrame f, float height, int seed)
    {
        int i = line.IndexAt(f.Distance);
        float Reach(int side)
        {
            int s = RoadsideProfile.SideIndex(side);
            return f.HalfWidth + profile.RunOff[s][i] + BarrierMesher.Thickness(profile.Barrier[s][i]) + 0.45f;
        }
        if (!set.Drawn) return;
        int tile = TileOf(f.Position);
        PropShapes.RockArch(set.For(SceneryKind, tile), f, Reach(-1), Reach(1), height, data.Look.Rock, data.Look.Strata, seed);
        PropShapes.RockArch(set.ForFar(SceneryKind, tile), f, Reach(-1), Reach(1), height, data.Look.Rock, data.Look.Strata, seed);
    }

    private static void Scatter(TrackData data, CentreLine line, RoadsideProfile profile, GroundModel ground, SampleIndex index, PieceSet set,
        PropShadows shadows, PropScatter scatter, List<(Vector2 At, float Radius)> keepOut)
    {
        var rng = new Random(scatter.Seed);
        var frames = line.Frames;
        int placed = 0;
        int clump = Math.Max(1, scatter.Clump);
        for (int attempt = 0; attempt < scatter.Count * 12 && placed < scatter.Count; attempt++)
        {
            int i = rng.Next(frames.Length);
            int side = rng.Next(2) == 0 ? -1 : 1;
            var f = frames[i];
            float built = profile.Extent(i, side, f.HalfWidth) - f.HalfWidth;
            float clearance = scatter.MinClearance + (float)rng.NextDouble() * (scatter.MaxClearance - scatter.MinClearance);
            float lateral = f.HalfWidth + MathF.Max(clearance, built + 0.8f);
            var centre = f.Position + f.Flat * (side * lateral) + (f.Forward with { Y = 0 }) * ((float)rng.NextDouble() - 0.5f) * 2f;
            // a group grows around its first spot
            float spread = clump > 1 ? 1.6f * MathF.Sqrt(clump) : 0f;
            for (int k = 0; k < clump && placed < scatter.Count; k++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau, r = spread * MathF.Sqrt((float)rng.NextDouble());
                var at = centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                float scale = scatter.MinScale + (float)rng.NextDouble() * (scatter.MaxScale - scatter.MinScale);
                float yaw = (float)rng.NextDouble() * 360f;
                // town blocks stand square to the map's streets
                if (scatter.Kind == PropKind.Building) yaw = MathF.Floor(yaw / 90f) * 90f;
                float radius = ScatterRadius(scatter.Kind, scale);
                if (!Clear(ground, index, profile, frames, scatter, keepOut, at, radius)) continue;
                bool boat = scatter.Kind == PropKind.Boat;
                float y = boat ? ground.Sea!.Level - 0.05f : ground.Height(at.X, at.Z, out _, out _) - 0.05f;
                var facing = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
                Draw(data, set, shadows, scatter.Kind, new Vector3(at.X, y, at.Z), facing, scale, scatter.Seed * 7919 + attempt * 31 + k, far: clearance > FarDetail,
                    shadowed: clearance <= ShadowReach || scatter.Kind == PropKind.Building);
                keepOut.Add((new Vector2(at.X, at.Z), radius));
                placed++;
            }
        }
    }

    /// <summary>Clear of every stretch of road (not only the one it was placed beside), of the sea (unless a boat) and of other props.</summary>
    private static bool Clear(GroundModel ground, SampleIndex index, RoadsideProfile profile, RoadFrame[] frames, PropScatter scatter,
        List<(Vector2 At, float Radius)> keepOut, Vector3 at, float radius)
    {
        // a large prop keeps its whole footprint clear; a tree only its trunk
        float body = radius > 1.5f ? radius : 0f;
        int nearest = index.Nearest(at.X, at.Z, scatter.MinClearance + 12f + body, out float e);
        if (nearest >= 0)
        {
            var g = frames[nearest];
            int gs = Vector3.Dot(at - g.Position, g.Flat) >= 0 ? 1 : -1;
            if (e - body - g.HalfWidth < scatter.MinClearance || e - body < profile.Extent(nearest, gs, g.HalfWidth) + 0.8f) return false;
        }
        bool boat = scatter.Kind == PropKind.Boat;
        if (!boat && ground.Sea is { } sea && ground.Height(at.X, at.Z, out _, out _) < sea.Level + 0.3f) return false;
        if (boat && (ground.Sea is null || ground.SeaSide(at.X, at.Z) < ground.Sea.BeachWidth * 1.2f)) return false;
        var flat = new Vector2(at.X, at.Z);
        foreach (var (centre, other) in keepOut)
            if (Vector2.DistanceSquared(centre, flat) < (other + body + 0.8f) * (other + body + 0.8f)) return false;
        return true;
    }
}
