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

    public static TrackGeometry Build(TrackData data)
    {
        var clock = Stopwatch.StartNew();
        TrackValidator.Check(data);
        float lineAt = data.Grid.LineDistance;
        var line = new CentreLine(data, [lineAt - 0.5f, lineAt, lineAt + 0.5f]);
        var index = new SampleIndex(line.Frames);
        var profile = new RoadsideProfile(data, line, index);
        var ground = new GroundModel(data, line, profile, index);

        var set = new PieceSet();
        RoadMesher.Build(data, line, profile, set);
        BarrierMesher.Build(data.Look, line, profile, set);
        var solids = new List<ZoneBox>();
        PropMesher.Build(data, line, profile, ground, index, set, solids);
        var pieces = new List<TrackPiece>();
        set.AddTo(pieces);
        TerrainMesher.Build(data, line, profile, ground, pieces);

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
            Grid = grid,
            StartLine = new GroundPose(start.Position, start.Yaw),
            StartLineSize = new Vector3(across, 3f, 0.5f),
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
            int s = RoadsideProfile.SideIndex(side);
            int count = (int)(line.Length / ZoneLength);
            for (int k = 0; k < count; k++)
            {
                float d0 = k * ZoneLength, d1 = d0 + ZoneLength;
                int i0 = line.IndexAt(d0), i1 = line.IndexAt(d1);
                bool walled = true;
                float reach = 0;
                for (int i = i0; i != (i1 + 1) % frames.Length; i = (i + 1) % frames.Length)
                {
                    if (profile.Barrier[s][i] == BarrierStyle.None) { walled = false; break; }
                    reach = MathF.Max(reach, frames[i].HalfWidth + profile.RunOff[s][i] + BarrierMesher.Thickness(profile.Barrier[s][i]));
                }
                if (!walled) continue;
                var f = line.At(d0 + ZoneLength / 2);
                const float depth = 5f;
                Vector3 mid = f.Position + f.Flat * (side * (reach + 0.6f + depth / 2));
                // the land there may slope: cover it from a metre below to a few above
                float lo = float.MaxValue, hi = float.MinValue;
                foreach (var corner in new[] { -1f, 1f })
                foreach (var across in new[] { -1f, 1f })
                {
                    var p = mid + f.Forward * (corner * ZoneLength / 2) + f.Flat * (across * depth / 2);
                    float h = ground.Height(p.X, p.Z, out _, out _);
                    lo = MathF.Min(lo, h);
                    hi = MathF.Max(hi, h);
                }
                float top = hi + 3f, bottom = lo - 1.5f;
                // never over another stretch of road
                float radius = MathF.Sqrt(ZoneLength * ZoneLength + depth * depth) / 2;
                index.Within(mid.X, mid.Z, radius + 12f, near);
                bool clash = false;
                foreach (int j in near)
                {
                    if (line.Separation(frames[j].Distance, f.Distance) < ZoneLength + 6f) continue;
                    float e = MathF.Sqrt((frames[j].Position.X - mid.X) * (frames[j].Position.X - mid.X) + (frames[j].Position.Z - mid.Z) * (frames[j].Position.Z - mid.Z));
                    float jReach = MathF.Max(profile.Extent(j, -1, frames[j].HalfWidth), profile.Extent(j, 1, frames[j].HalfWidth));
                    if (e < radius + jReach + 0.5f) { clash = true; break; }
                }
                if (clash) continue;
                zones.Add(new ZoneBox(new Vector3(mid.X, (top + bottom) / 2, mid.Z), new Vector3(depth, top - bottom, ZoneLength), f.Yaw));
            }
        }
        return zones;
    }
}
