using System.Diagnostics;
using System.Numerics;
using FlagRush.Game.Content.Race;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>Works a track's data out into its <see cref="TrackGeometry"/>: validation first, then every mesh and placement.</summary>
internal static class TrackGeometryBuilder
{
    /// <summary>Out-of-bounds boxes behind the barriers are this long along the road.</summary>
    private const float ZoneLength = 8f;

    /// <summary>The track's geometry; <paramref name="forDrawing"/> adds what is only ever seen (see <see cref="PieceSet"/>).</summary>
    public static TrackGeometry Build(TrackData data, bool forDrawing)
    {
        var clock = Stopwatch.StartNew();
        TrackValidator.Check(data);
        float lineAt = data.Grid.LineDistance;
        var line = new CentreLine(data, [lineAt - 0.5f, lineAt, lineAt + 0.5f]);
        var index = new SampleIndex(line.Frames);
        var profile = new RoadsideProfile(data, line, index);
        var ground = new GroundModel(data, line, profile, index);

        var set = new PieceSet(forDrawing);
        RoadMesher.Build(data, line, profile, set);
        if (forDrawing) RubberLine.Build(line, set);
        BarrierMesher.Build(data.Look, line, profile, set);
        var solids = new List<ZoneBox>();
        var marshals = new List<(Vector3, Vector3)>();
        PropMesher.Build(data, line, profile, ground, index, set, solids, marshals);
        var pieces = new List<TrackPiece>();
        set.AddTo(pieces);
        TerrainMesher.Build(data, line, profile, ground, pieces, forDrawing);

        var grid = new List<GroundPose>();
        foreach (var slot in GridPlan.Slots(data.Grid))
        {
            var f = line.At(lineAt - slot.Back);
            grid.Add(new GroundPose(f.OnRoad(slot.Lateral), f.Yaw));
        }
        var start = line.At(lineAt);
        int si = line.IndexAt(lineAt);
        float across = start.Width + profile.RunOff[0][si] + profile.RunOff[1][si];

        return new TrackGeometry
        {
            Data = data,
            Line = line,
            Pieces = pieces,
            Checkpoints = Checkpoints(data, line),
            RespawnZones = RespawnZones(data, line, profile, ground, index),
            RouteTriggers = data.RouteTriggers.Select(t => (TriggerBox(line, t), t)).ToArray(),
            SolidProps = solids,
            MarshalPosts = marshals,
            Grid = grid,
            StartLine = new GroundPose(start.Position, start.Yaw),
            StartLineSize = new Vector3(across, 3f, 0.5f),
            Roadside = profile,
            BuildMilliseconds = clock.Elapsed.TotalMilliseconds,
        };
    }

    private static List<(Vector3, Quaternion, float)> Checkpoints(TrackData data, CentreLine line)
    {
        var result = new List<(Vector3, Quaternion, float)>();
        var avoid = line.JumpExtents().Select(j => (j.Start - 1.5f, j.End + 1.5f)).ToList();
        bool Clear(float d) => !avoid.Exists(a => d > a.Item1 && d < a.Item2);

        var marks = data.Checkpoints is { } m
            ? m.OrderBy(c => int.Parse(c.Name, System.Globalization.CultureInfo.InvariantCulture)).Select(c => line.ToDistance(c.At))
            : Even(data, line).Where(Clear);
        foreach (float d in marks)
        {
            var f = line.At(d);
            result.Add((f.Position, Quat.LookRotation(f.Forward, f.Up), f.Width));
        }
        return result;
    }

    private static IEnumerable<float> Even(TrackData data, CentreLine line)
    {
        int count = Math.Max(2, (int)MathF.Round(line.Length / data.CheckpointSpacing));
        float step = line.Length / count;
        // number 0 stands just past the start line, the rest follow in driving order
        for (int k = 0; k < count; k++) yield return line.Repeat(data.Grid.LineDistance + step * 0.5f + k * step);
    }

    private static ZoneBox TriggerBox(CentreLine line, RouteTriggerPlacement t)
    {
        var f = line.At(line.ToDistance(t.At));
        return new ZoneBox(f.Position + f.Up * 1f, new Vector3(f.Width + 1f, 2f, t.Depth), f.Yaw);
    }

    /// <summary>
    /// Where a car is put back: anywhere below the whole map, under the sea, and on the land just behind the
    /// barriers (a car thrown over the wall is back on the track at once).
    /// </summary>
    private static List<ZoneBox> RespawnZones(TrackData data, CentreLine line, RoadsideProfile profile, GroundModel ground, SampleIndex index)
    {
        var zones = new List<ZoneBox>();
        var frames = line.Frames;
        float minY = frames.Min(f => f.Position.Y);
        Vector2 centre = (ground.TrackMin + ground.TrackMax) / 2;
        zones.Add(new ZoneBox(new Vector3(centre.X, minY - 12f, centre.Y), new Vector3(2000f, 4f, 2000f), 0f));

        if (data.Terrain.Sea is { } sea)
        {
            var dir = Vector2.Normalize(sea.CoastDirection);
            var normal = new Vector2(dir.Y, -dir.X);
            var c = sea.CoastPoint + normal * (sea.BeachWidth + 500f);
            float yaw = MathF.Atan2(normal.X, normal.Y) * MathX.Rad2Deg;
            zones.Add(new ZoneBox(new Vector3(c.X, sea.Level - 0.35f - 3f, c.Y), new Vector3(2000f, 6f, 1000f), yaw));
        }

        var near = new List<int>();
        for (int side = -1; side <= 1; side += 2)
        {
            int count = (int)(line.Length / ZoneLength);
            for (int k = 0; k < count; k++)
            {
                // a full length where it fits; in a bend that would reach over the road, two halves
                float d0 = k * ZoneLength;
                if (TryZone(line, profile, ground, index, near, side, d0, ZoneLength, out var zone)) zones.Add(zone);
                else
                    for (int half = 0; half < 2; half++)
                        if (TryZone(line, profile, ground, index, near, side, d0 + half * ZoneLength / 2, ZoneLength / 2, out zone)) zones.Add(zone);
            }
        }
        return zones;
    }

    /// <summary>An out-of-bounds box behind the barrier on one side, unless it would reach over any road.</summary>
    private static bool TryZone(CentreLine line, RoadsideProfile profile, GroundModel ground, SampleIndex index, List<int> near,
        int side, float d0, float length, out ZoneBox zone)
    {
        zone = default;
        var frames = line.Frames;
        int s = RoadsideProfile.SideIndex(side);
        int i0 = line.IndexAt(d0), i1 = line.IndexAt(d0 + length);
        float reach = 0;
        for (int i = i0; i != (i1 + 1) % frames.Length; i = (i + 1) % frames.Length)
        {
            if (profile.Barrier[s][i] == BarrierStyle.None) return false;
            reach = MathF.Max(reach, Reach(frames[i], profile, s, i));
        }
        var f = line.At(d0 + length / 2);
        const float depth = 5f;
        Vector3 mid = f.Position + f.Flat * (side * (reach + 0.6f + depth / 2));
        // the land there may slope: cover it from a little below to a few units above
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var along in new[] { -1f, 1f })
        foreach (var across in new[] { -1f, 1f })
        {
            var p = mid + f.Forward * (along * length / 2) + f.Flat * (across * depth / 2);
            float h = ground.Height(p.X, p.Z, out _, out _);
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        float top = hi + 3f, bottom = lo - 1.5f;
        var box = new ZoneBox(new Vector3(mid.X, (top + bottom) / 2, mid.Z), new Vector3(depth, top - bottom, length), f.Yaw);

        // no part of any road or run-off, this stretch's own included, may lie in it
        var toLocal = Quaternion.Inverse(Euler.ToQuaternion(0, box.Yaw, 0));
        var half = box.Size / 2;
        float radius = MathF.Sqrt(half.X * half.X + half.Z * half.Z);
        index.Within(mid.X, mid.Z, radius + 12f, near);
        foreach (int j in near)
        {
            var g = frames[j];
            float left = Reach(g, profile, 0, j), right = Reach(g, profile, 1, j);
            for (float lateral = -left; lateral <= right + 0.01f; lateral += 0.4f)
            {
                var local = Vector3.Transform(RoadMesher.Shoulder(g, lateral < 0 ? -1 : 1, MathF.Max(0, MathF.Abs(lateral) - g.HalfWidth)) + g.Up * 0.3f - box.Centre, toLocal);
                if (MathF.Abs(local.X) < half.X + 0.3f && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z + 0.3f) return false;
            }
        }
        zone = box;
        return true;
    }

    /// <summary>From the centre line to the back of the barrier (or the end of the run-off) on a side.</summary>
    private static float Reach(in RoadFrame f, RoadsideProfile profile, int s, int i) =>
        f.HalfWidth + profile.RunOff[s][i] + BarrierMesher.Thickness(profile.Barrier[s][i]);
}
