/*
 * Rejects unusable track data by throwing on the first broken rule, and otherwise returns the
 * centre line that it had to build for the later checks. Check runs in two stages: raw fields
 * first (names, laps, waypoints, spans, features, grid), then geometry measured on the sampled
 * frames of a CentreLine. The order matters, because each step reads values that an earlier step
 * has already proved present and in range. The Check methods receive the local Fail as a delegate,
 * so a fault found in any of them ends the whole run. CheckOverlaps and CheckCuttings both look up
 * nearby samples through a SampleIndex and share one rule for telling two stretches of road apart.
 */
using System.Globalization;
using System.Numerics;
using FlagRush.Game.Content.Race;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Checks a track's data before anything of it is built, so a broken track fails when its scene loads, with the
/// track and the fault named, and never in the middle of a race.
/// </summary>
public static class TrackValidator
{
    /// <summary>Closest two stretches of road that are not the same stretch may come, edge to edge.</summary>
    public const float RoadClearance = 0.6f;
    /// <summary>Least space between the road edge and the centre of its bend.</summary>
    public const float BendMargin = 0.3f;
    /// <summary>How far beyond the road edge a cutting's wall must find no other road.</summary>
    public const float CuttingReach = 16f;

    /// <summary>Throws <see cref="TrackDataException"/> naming the first fault found.</summary>
    public static void Validate(TrackData data) => Check(data);

    /// <summary>Validate and hand back the centre line built on the way.</summary>
    internal static CentreLine Check(TrackData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string name = string.IsNullOrWhiteSpace(data.SceneName) ? "(unnamed)" : data.SceneName;
        // Throws on each call, so code after a Fail runs only on data that passed. The compiler
        // cannot see this, which is why wp and data.Terrain carry a null-forgiving mark further
        // on.
        void Fail(string fault) => throw new TrackDataException(name, fault);

        if (string.IsNullOrWhiteSpace(data.SceneName)) Fail("the track has no scene name");
        if (string.IsNullOrWhiteSpace(data.DisplayName)) Fail("the track has no display name");
        if (data.Laps < 1) Fail($"{data.Laps} laps; a race needs at least one");

        var wp = data.Waypoints;
        if (wp is null || wp.Count < 2) Fail($"{wp?.Count ?? 0} waypoint(s); a track needs at least two");
        int n = wp!.Count;
        for (int i = 0; i < n; i++)
        {
            var w = wp[i];
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Z) || !float.IsFinite(w.Height)) Fail($"waypoint {i} is not a finite position");
            // Written as "not above 0" because a comparison with NaN is false: NaN fails here but
            // would slip through "Width <= 0". The other negated range tests in this class work
            // the same way.
            if (!(w.Width > 0) || !float.IsFinite(w.Width)) Fail($"waypoint {i} has road width {w.Width}; it must be above 0");
            if (w.Width > 30) Fail($"waypoint {i} has road width {w.Width}; at most 30");
            if (!(MathF.Abs(w.Bank) <= 40)) Fail($"waypoint {i} is banked {w.Bank} degrees; at most 40 either way");
        }
        for (int i = 0; i < n; i++)
        {
            // The remainder pairs the last waypoint with waypoint 0, so the closing segment is
            // tested too.
            int j = (i + 1) % n;
            if (Flat(wp[i]).DistanceTo(Flat(wp[j])) < 0.5f) Fail($"waypoints {i} and {j} are at the same place");
        }
        CheckCrossings(wp, Fail);

        if (!(data.RunOffWidth >= 0.5f && data.RunOffWidth <= 20)) Fail($"run-off width {data.RunOffWidth}; it must lie between 0.5 and 20");
        CheckPositions(data, n, Fail);
        // Must run before the grid is read below, since this is where a missing Grid, Look or
        // Terrain is reported.
        CheckFeatures(data, Fail);

        var grid = data.Grid;
        if (grid.Slots < TrackLayout.MinimumGridSlots || grid.Slots > 99) Fail($"{grid.Slots} grid slots; between {TrackLayout.MinimumGridSlots} and 99 are allowed");
        if (!(grid.LineDistance > 0) || !(grid.FirstSlotBack > 0) || !(grid.RowSpacing >= 1.1f) || !(grid.Stagger >= 0) || !(grid.ColumnOffset > 0.3f))
            Fail("the grid set-up needs a line past waypoint 0, room for each car (rows at least 1.1 apart) and two columns apart");

        // Built only once the raw data has passed; the remaining checks need its length and its
        // sampled frames.
        var line = new CentreLine(data);
        CheckBends(line, Fail);
        CheckOverlaps(line, Fail);
        CheckGridAndStart(data, line, Fail);
        CheckCheckpoints(data, line, Fail);
        CheckCuttings(data, line, Fail);
        return line;
    }

    /// <summary>
    /// Compares straight waypoint-to-waypoint segments seen from above, before any curve exists.
    /// CheckOverlaps later repeats the idea on the real road with its width.
    /// </summary>
    private static void CheckCrossings(IReadOnlyList<TrackWaypoint> wp, Action<string> fail)
    {
        int n = wp.Count;
        // With two or three waypoints any two segments share an end, so there is no pair to test.
        if (n < 4) return;
        // b starts at a + 2 because segment a + 1 begins where segment a ends.
        for (int a = 0; a < n; a++)
        for (int b = a + 2; b < n; b++)
        {
            if (a == 0 && b == n - 1) continue; // neighbours across the closing segment
            int a2 = (a + 1) % n, b2 = (b + 1) % n;
            if (!SegmentsCross(Flat(wp[a]), Flat(wp[a2]), Flat(wp[b]), Flat(wp[b2]))) continue;
            // Start is compared with start and end with end, and both gaps must exceed 3. Heights
            // 0 and 0 under 5 and 5 pass as a bridge; 0 and 0 under 5 and 2 do not.
            if (MathF.Abs(wp[a].Height - wp[b].Height) > 3 && MathF.Abs(wp[a2].Height - wp[b2].Height) > 3) continue; // a bridge
            string Seg(int i, int j) => j == 0 && i == n - 1 ? $"the closing segment from waypoint {i} back to waypoint 0" : $"the segment from waypoint {i} to {j}";
            fail($"{Seg(b, b2)} crosses {Seg(a, a2)}");
        }
    }

    private static void CheckPositions(TrackData data, int n, Action<string> fail)
    {
        // The upper bound is exclusive: with 10 waypoints 9.5 is accepted, on the closing segment,
        // and 10 is refused.
        void At(RoutePosition p, string what)
        {
            if (!(p.Value >= 0 && p.Value < n)) fail($"{what} is at {p} but the route has waypoints 0 to {n - 1} only");
        }
        for (int i = 0; i < data.RunOffs.Count; i++)
        {
            var r = data.RunOffs[i];
            At(r.From, $"run-off {i}");
            At(r.To, $"run-off {i}");
            // Because From must be below To, a span cannot wrap past waypoint 0: one from 9 to 1
            // is refused. Barriers and cuttings follow the same rule.
            if (!(r.From.Value < r.To.Value)) fail($"run-off {i} runs from {r.From} to {r.To}; it must end after it starts");
            if (!(r.Width >= 0.5f && r.Width <= 20)) fail($"run-off {i} is {r.Width} wide; it must lie between 0.5 and 20");
            if (!Enum.IsDefined(r.Surface)) fail($"run-off {i} has an unknown surface");
        }
        for (int i = 0; i < data.Barriers.Count; i++)
        {
            var b = data.Barriers[i];
            At(b.From, $"barrier span {i}");
            At(b.To, $"barrier span {i}");
            if (!(b.From.Value < b.To.Value)) fail($"barrier span {i} runs from {b.From} to {b.To}; it must end after it starts");
        }
        for (int i = 0; i < data.Props.Count; i++)
        {
            var p = data.Props[i];
            At(p.At, $"prop {i} ({p.Kind})");
            if (!(p.Scale > 0) || !float.IsFinite(p.Scale) || !float.IsFinite(p.Offset) || !float.IsFinite(p.Yaw)) fail($"prop {i} ({p.Kind}) needs a finite offset, turn and a scale above 0");
            if (!Enum.IsDefined(p.Kind)) fail($"prop {i} is of an unknown kind");
        }
        foreach (var s in data.Scatter)
            if (s.Count < 0 || !(s.MinClearance >= 0) || !(s.MaxClearance > s.MinClearance) || !(s.MinScale > 0) || !(s.MaxScale >= s.MinScale))
                fail($"scattered {s.Kind} needs a count, a clearance range and a scale range in order");
        for (int i = 0; i < data.Jumps.Count; i++)
        {
            var j = data.Jumps[i];
            At(j.At, $"jump {i}");
            if (!(j.RampLength >= 1) || !(j.LandingLength >= 1) || !(j.Height > 0 && j.Height <= 2))
                fail($"jump {i} needs a ramp and a landing at least 1 long and a height above 0 and at most 2");
        }
        for (int i = 0; i < data.Cuttings.Count; i++)
        {
            var c = data.Cuttings[i];
            At(c.From, $"cutting {i}");
            At(c.To, $"cutting {i}");
            if (!(c.From.Value < c.To.Value)) fail($"cutting {i} runs from {c.From} to {c.To}; it must end after it starts");
            if (!(c.Height >= 0.5f && c.Height <= 20)) fail($"cutting {i} is {c.Height} high; it must lie between 0.5 and 20");
        }
        for (int i = 0; i < data.RouteTriggers.Count; i++)
        {
            var t = data.RouteTriggers[i];
            At(t.At, $"route trigger {i}");
            // The three lists are read side by side, one entry per car, so their lengths must
            // agree. Only the lengths are compared here, not the number of cars.
            if (t.TargetOffsets.Count != t.AllowRandomValues.Count || t.TargetOffsets.Count != t.SuccessRates.Count)
                fail($"route trigger {i} has {t.TargetOffsets.Count} target offsets, {t.AllowRandomValues.Count} random switches and {t.SuccessRates.Count} chances; one of each per car");
            foreach (int rate in t.SuccessRates)
                if (rate is < 0 or > 100) fail($"route trigger {i} has a chance of {rate}; chances run from 0 to 100");
            if (!(t.Depth > 0)) fail($"route trigger {i} needs a depth above 0");
        }
        // A null list means checkpoints are placed by CheckpointSpacing, so the spacing is checked
        // only in that case; an empty list is a fault.
        if (data.Checkpoints is { } marks)
        {
            var seen = new HashSet<int>();
            if (marks.Count == 0) fail("the checkpoint list is empty; leave it out to place checkpoints evenly");
            foreach (var m in marks)
            {
                // Only digits with an optional leading sign parse, whatever the machine's culture.
                // Uniqueness is judged on the number, so "1" and "01" clash.
                if (!int.TryParse(m.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    fail($"checkpoint '{m.Name}' is not named by an integer");
                if (!seen.Add(number)) fail($"two checkpoints are numbered {number}");
                At(m.At, $"checkpoint '{m.Name}'");
            }
        }
        else if (!(data.CheckpointSpacing >= 1) || !float.IsFinite(data.CheckpointSpacing))
            fail($"checkpoint spacing {data.CheckpointSpacing}; it must be at least 1");
    }

    private static void CheckFeatures(TrackData data, Action<string> fail)
    {
        if (data.Look is null || data.Terrain is null || data.Grid is null) fail("the track needs a look, a terrain and a grid set-up");
        // Users of the coastline normalise this direction, and a zero vector would turn into NaN
        // there; in TrackPictures.IsSea every comparison would then be false and no sea would be
        // drawn.
        if (data.Terrain!.Sea is { } sea && sea.CoastDirection.LengthSquared() < 1e-6f) fail("the sea's coastline has no direction");
    }

    private static void CheckBends(CentreLine line, Action<string> fail)
    {
        var frames = line.Frames;
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            float k = MathF.Abs(f.Curvature);
            float need = f.HalfWidth + BendMargin;
            // Curvature is 1 / radius, so this asks whether the bend's centre lies within the
            // road's half width plus the margin. With half width 4 the need is 4.3: radius 4 gives
            // 1.075 and fails, radius 5 gives 0.86 and passes. Multiplying keeps straights, where
            // k is 0, free of a division; the message divides only when k is above 0.
            if (k * need >= 1)
                fail($"the bend near waypoint {line.WaypointBefore(f.Distance)} is too tight for its road (radius {1 / k:0.0}, half width {f.HalfWidth:0.0})");
            var next = frames[(i + 1) % frames.Length];
            // For unit directions a dot product below 0.5 means a turn of more than 60 degrees
            // between neighbouring samples. The last sample is compared with the first.
            if (Vector3.Dot(f.Forward, next.Forward) < 0.5f)
                fail($"the road folds back on itself near waypoint {line.WaypointBefore(f.Distance)}");
        }
    }

    private static void CheckOverlaps(CentreLine line, Action<string> fail)
    {
        var frames = line.Frames;
        var index = new SampleIndex(frames);
        var near = new List<int>();
        float widest = 0;
        foreach (var f in frames) widest = MathF.Max(widest, f.Width);
        for (int i = 0; i < frames.Length; i++)
        {
            var a = frames[i];
            // The widest road bounds half the sum of any two widths, so this radius reaches each
            // pair that the clearance test below could fail.
            index.Within(a.Position.X, a.Position.Z, widest + RoadClearance, near);
            foreach (int j in near)
            {
                // Skips the sample itself and pairs already handled from the other side.
                if (j <= i) continue;
                var b = frames[j];
                float e = Horizontal(a.Position, b.Position);
                float s = line.Separation(a.Distance, b.Distance);
                // e is the straight distance, s the separation along the lap. Two samples 5 apart
                // on roads 8 wide count as one stretch up to 37 along the lap (5 + 2 * 16); beyond
                // that they are separate, and 5 is less than the 8.6 they need. Without this,
                // neighbouring samples would fail against each other.
                if (s <= MathF.Max(2 * e, e + 2 * (a.Width + b.Width))) continue; // the same stretch of road
                if (MathF.Abs(a.Position.Y - b.Position.Y) > 2.5f) continue;     // passes over it
                if (e < (a.Width + b.Width) / 2 + RoadClearance)
                    fail($"the road near waypoint {line.WaypointBefore(b.Distance)} runs into the road near waypoint {line.WaypointBefore(a.Distance)}");
            }
        }
    }

    private static void CheckGridAndStart(TrackData data, CentreLine line, Action<string> fail)
    {
        var g = data.Grid;
        // Two cars stand in a row, and the integer division counts the rows behind the first: 10
        // slots give 9 / 2 = 4. With 3 to the first slot, rows 4 apart and a stagger of 2, the
        // last car is 3 + 16 + 2 = 21 behind the line.
        float back = g.FirstSlotBack + (g.Slots - 1) / 2 * g.RowSpacing + g.Stagger;
        if (g.LineDistance + 2 > line.Length / 3 || back + 2 > line.Length / 3) fail("the start line and grid take up more than a third of the lap");
        // d is negative where the grid reaches back past waypoint 0, so line.At must accept
        // distances below 0.
        for (float d = g.LineDistance - back - 1; d <= g.LineDistance + 1; d += 0.5f)
        {
            var f = line.At(d);
            if (g.ColumnOffset + 0.3f > f.HalfWidth)
                fail($"the grid's columns, {g.ColumnOffset} from the centre, do not fit on a road {f.Width:0.0} wide");
        }
        // the start area may reach back past waypoint 0, so test it at both ends of the lap
        float zoneStart = g.LineDistance - back - 2, zoneEnd = g.LineDistance + 2;
        var jumps = line.JumpExtents().ToList();
        for (int i = 0; i < jumps.Count; i++)
        {
            var (start, _, end) = jumps[i];
            if (end > line.Length - 0.5f) fail($"jump {i} runs over waypoint 0, where the lap turns over");
            // On a lap of 600 with the line at 10 and the grid 21 deep, the zone is -13 to 12, or
            // 587 to 612 once shifted by a lap. A jump from 585 to 590 is caught only by the
            // shifted test.
            if (Overlaps(start, end, zoneStart, zoneEnd) || Overlaps(start, end, zoneStart + line.Length, zoneEnd + line.Length))
                fail($"jump {i} is on the grid or the start line");
            for (int j = 0; j < i; j++)
                if (Overlaps(start, end, jumps[j].Start, jumps[j].End)) fail($"jumps {j} and {i} overlap");
        }
    }

    private static void CheckCheckpoints(TrackData data, CentreLine line, Action<string> fail)
    {
        // On a lap of 600 a spacing of 350 is refused, the limit being 300. A hand-placed list is
        // not held to this.
        if (data.Checkpoints is null && data.CheckpointSpacing > line.Length / 2)
            fail($"checkpoint spacing {data.CheckpointSpacing} leaves fewer than two checkpoints on a lap of {line.Length:0}");
    }

    /// <summary>A cutting's wall must stand clear of every other stretch of road, or it would bury it.</summary>
    private static void CheckCuttings(TrackData data, CentreLine line, Action<string> fail)
    {
        if (data.Cuttings.Count == 0) return;
        var frames = line.Frames;
        var index = new SampleIndex(frames);
        var near = new List<int>();
        for (int k = 0; k < data.Cuttings.Count; k++)
        {
            var c = data.Cuttings[k];
            float d0 = line.ToDistance(c.From), d1 = line.ToDistance(c.To);
            foreach (var f in frames)
            {
                if (f.Distance < d0 || f.Distance > d1) continue;
                for (int side = -1; side <= 1; side += 2)
                {
                    // Relies on the one-sided TrackSide members having the values -1 and 1,
                    // matching the sign that multiplies f.Flat below.
                    if (c.Side != TrackSide.Both && (int)c.Side != side) continue;
                    // Probes outwards from the road edge at 2, 4 and so on up to CuttingReach,
                    // eight points for each side of a frame.
                    for (float out_ = 2f; out_ <= CuttingReach; out_ += 2f)
                    {
                        var p = f.Position + f.Flat * (side * (f.HalfWidth + out_));
                        index.Within(p.X, p.Z, 8f, near);
                        foreach (int j in near)
                        {
                            var g = frames[j];
                            float e = Horizontal(f.Position, g.Position);
                            // The same-stretch rule of CheckOverlaps, so the cutting's own road
                            // does not count against it. There is no height test here: a road
                            // passing above or below counts as well.
                            if (line.Separation(f.Distance, g.Distance) <= MathF.Max(2 * e, e + 2 * (f.Width + g.Width))) continue;
                            if (Horizontal(p, g.Position) < g.HalfWidth + 5f)
                                fail($"cutting {k} would raise its wall over the road near waypoint {line.WaypointBefore(g.Distance)}");
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Ranges that only touch do not overlap: 0 to 10 and 10 to 20 give false. Each range must have
    /// its lower end first.
    /// </summary>
    private static bool Overlaps(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    private static Vector2 Flat(TrackWaypoint w) => new(w.X, w.Z);
    private static float DistanceTo(this Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    /// <summary>
    /// Ignores height, so a bridge is as near as the road under it; callers that care compare Y
    /// themselves.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// Each segment's ends must lie strictly on opposite sides of the other's line, judged by the
    /// sign of the cross product. (0,0)-(2,2) and (0,2)-(2,0) give -4, 4, 4, -4 and cross; cut the
    /// first short at (1,1) and d2 becomes 0, so merely touching is not a crossing, nor are
    /// segments along one line.
    /// </summary>
    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        float d1 = Cross(q1, q2, p1), d2 = Cross(q1, q2, p2), d3 = Cross(p1, p2, q1), d4 = Cross(p1, p2, q2);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
