/*
 * Loads catalog tracks on a headless host and probes the built scenes with name lookups, tag
 * searches and raycasts, comparing the answers with the track's data and its computed geometry.
 * Each test starts from Load, which returns a new host with the scene, data and geometry, and most
 * then use Down to find the surface under a point. The theories run once per catalog track; the
 * facts at the end each check the features of one particular track.
 */
using FlagRush.Game.Content;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Routes;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>Every track of the catalog builds into a scene with the objects the race, the cars and the computer drivers look up.</summary>
public class TrackSceneTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Tracks => TrackCatalog.All.Select(t => new object[] { t.SceneName });

    /// <summary>
    /// Services are installed before the scene loads. The name must be one the catalog knows, as
    /// the lookup result is used without a null check. The geometry is requested with the same
    /// drawn flag as the host, and A_restart_reuses_the_built_meshes relies on its meshes being the
    /// ones the scene shows.
    /// </summary>
    private static (HeadlessHost Host, Scene Scene, TrackData Data, TrackGeometry Geometry) Load(string name, bool drawn = false)
    {
        var registry = new SceneRegistry();
        TrackCatalog.Register(registry);
        var host = new HeadlessHost(registry, seed: 3) { DrawsScenes = drawn };
        GameServices.Install(host);
        var scene = host.Load(name);
        var data = TrackCatalog.ByName(name)!;
        return (host, scene, data, TrackBuilder.Geometry(data, drawn));
    }

    /// <summary>
    /// Casts straight down, 3 units unless told otherwise. Callers lift the start point above the
    /// surface first; lifted by 1, the ray still finds ground up to 2 below the point.
    /// </summary>
    private static bool Down(Scene scene, Vector3 from, out RaycastHit hit, float length = 3f) =>
        PhysicsWorld.Of(scene).Raycast(from, -Vector3.UnitY, length, out hit);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Holds_every_object_the_race_looks_up(string name)
    {
        var (host, _, data, _) = Load(name);

        var path = host.Find("Track_Path")!;
        var route = path.GetComponent<RouteCircuit>()!;
        Assert.NotNull(path.GetComponent<PathCircuit>());
        Assert.Equal(data.Waypoints.Count, route.WaypointCount);
        Assert.Equal(data.RouteLength(), route.Length, 0.01f);

        // Each target must have exactly one child, as Assert.Single fails on none and on two
        // alike.
        for (int n = 1; n <= 8; n++)
        {
            var target = host.Find($"P{n}_Target");
            Assert.NotNull(target);
            Assert.Equal($"P{n}_Target_Part2", Assert.Single(target!.Transform.Children).GameObject.Name);
        }
        Assert.NotNull(host.Find("RespawnOrderList")!.GetComponent<RespawnQueue>());
        Assert.NotNull(host.Find("StartLine_lapCounter"));
        Assert.NotNull(host.Find("Game_Manager"));
        // Exactly eight markers: 01 to 08 exist and 09 does not.
        for (int n = 1; n <= 8; n++) Assert.NotNull(host.Find("Start_Position_0" + n));
        Assert.Null(host.Find("Start_Position_09"));

        // every ground a car can stand on is a surface of the grip table, asphalt first
        var grip = host.Find("Surface_Manager")!.GetComponent<SurfaceManager>()!.Grip!;
        Assert.Equal(TrackSurfaces.Asphalt, grip.Surfaces[0].Tag);
        // Walls are mesh colliders as well but are not ground to drive on, so their tag is dropped
        // before the comparison with the grip table.
        var surfaces = host.FindComponents<MeshCollider>().Select(c => c.GameObject.Tag).Where(t => t != Tags.Wall).Distinct();
        Assert.All(surfaces, tag => Assert.Contains(grip.Surfaces, s => s.Tag == tag));

        var triggers = host.FindAllWithTag(Tags.TriggerAI).Select(t => t.GetComponent<TriggersAI>()!).ToList();
        Assert.Equal(data.RouteTriggers.Count, triggers.Count);
        // Compared index by index, so the tag search has to return the triggers in the order the
        // data lists them.
        for (int i = 0; i < triggers.Count; i++)
        {
            Assert.Equal(data.RouteTriggers[i].TargetOffsets, triggers[i].TargetOffsets);
            Assert.Equal(data.RouteTriggers[i].AllowRandomValues, triggers[i].AllowRandomValue);
            Assert.Equal(data.RouteTriggers[i].SuccessRates, triggers[i].SuccessRates);
            Assert.True(triggers[i].GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.Equal(data.Look.FogEnd, host.Scenes.Active!.Environment.FogEnd);
        // A scene can finish loading and still have logged errors, which the lookups above would
        // not show.
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Grid_markers_stand_on_asphalt_behind_the_line(string name)
    {
        var (host, scene, _, _) = Load(name);
        var line = host.Find("StartLine_lapCounter")!.Transform;

        for (int n = 1; n <= 8; n++)
        {
            var marker = host.Find("Start_Position_0" + n)!.Transform;
            // The ray starts 1 above the marker, so a marker sitting exactly on the road still has
            // the surface below the start point.
            Assert.True(Down(scene, marker.Position + Vector3.UnitY, out var hit), $"nothing under grid slot {n}");
            Assert.Equal(TrackSurfaces.Asphalt, hit.Tag);
            Assert.Equal(marker.Position.Y, hit.Point.Y, 0.02f);
            // The offset from the line is projected on the line's forward direction, so a negative
            // value is behind it; the marker must be more than 1 unit back.
            Assert.True(Vector3.Dot(marker.Position - line.Position, line.Forward) < -1f, $"grid slot {n} is not behind the line");
            // A dot product of 0.98 allows about 11 degrees between the two directions.
            Assert.True(Vector3.Dot(marker.Forward, line.Forward) > 0.98f, $"grid slot {n} does not face down the road");
        }
        // slot 1 leads; slots in a column stand one behind the other
        float Back(int n) => -Vector3.Dot(host.Find("Start_Position_0" + n)!.Transform.Position - line.Position, line.Forward);
        // Back is the distance behind the line, positive for a slot behind it, so a smaller value
        // is further forward. Only the pairs 1-2, 2-3 and 7-8 are compared.
        Assert.True(Back(1) < Back(2) && Back(2) < Back(3) && Back(7) < Back(8));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Checkpoints_are_numbered_in_route_order_on_the_road(string name)
    {
        var (host, scene, data, g) = Load(name);
        var checkpoints = host.FindAllWithTag(Tags.Checkpoint);
        // Four fifths of an even spacing is enough, which leaves room for the longer gaps over
        // jumps: a lap of 200 with a spacing of 10 needs 16 checkpoints, not 20.
        Assert.True(checkpoints.Count >= g.Line.Length / data.CheckpointSpacing * 0.8f, $"{checkpoints.Count} checkpoints on a lap of {g.Line.Length:0}");
        // Sorted as numbers, because as text "10" would come before "2". The names must then run
        // from 0 upwards with no gap and no duplicate.
        var byNumber = checkpoints.OrderBy(c => int.Parse(c.Name, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, checkpoints.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), byNumber.Select(c => c.Name));

        var frames = g.Line.Frames;
        // Takes the distance of the nearest road frame, so the result is only as fine as the
        // spacing of the frames.
        float RouteDistance(Vector3 p) => frames.MinBy(f => Vector3.DistanceSquared(f.Position, p)).Distance;
        // Counts the pairs whose distance drops back past the start of the line. Checkpoints
        // numbered against the route would drop at nearly every pair instead of once.
        float wrapped = 0;
        for (int i = 0; i < byNumber.Count; i++)
        {
            var cp = byNumber[i];
            Assert.Equal(Layers.IgnoreRaycast, cp.Layer);
            Assert.True(cp.GetComponent<BoxCollider>()!.IsTrigger);
            // a car respawned here lands on the road, facing along it
            Assert.True(Down(scene, cp.Transform.Position + cp.Transform.Up * 0.5f, out var hit), $"checkpoint {cp.Name} is off the road");
            Assert.Equal(TrackSurfaces.Asphalt, hit.Tag);
            // The modulo pairs the last checkpoint with the first, which closes the lap.
            float here = RouteDistance(cp.Transform.Position), next = RouteDistance(byNumber[(i + 1) % byNumber.Count].Transform.Position);
            float step = next - here;
            // On a lap of 200, going from 195 to 5 gives -190, and adding the lap length turns
            // that into the true step of 10.
            if (step < 0) { step += g.Line.Length; wrapped++; }
            // evenly spaced, but never on a jump: the gap over one is longer
            float jumped = g.Line.JumpExtents().Where(j => j.Start > here && j.End < here + step).Sum(j => j.End - j.Start + 3f);
            // Each jump lying wholly inside the step raises the upper limit by its length plus 3.
            // With a spacing of 10 and one jump 6 long, the step may be 7 to 22; without a jump, 7
            // to 13.
            Assert.InRange(step, 0.7f * data.CheckpointSpacing, 1.3f * data.CheckpointSpacing + jumped);
            // The road's direction is taken from two points 1 unit apart, then compared with the
            // checkpoint's forward; 0.95 allows about 18 degrees.
            var ahead = g.Line.At(here + 1).Position - g.Line.At(here).Position;
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), cp.Transform.Forward) > 0.95f, $"checkpoint {cp.Name} faces the wrong way");
        }
        Assert.Equal(1, wrapped); // once round the lap, in order
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_route_runs_on_the_road_and_barriers_face_it(string name)
    {
        var (host, scene, _, g) = Load(name);
        var route = host.Find("Track_Path")!.GetComponent<RouteCircuit>()!;
        var world = PhysicsWorld.Of(scene);

        // Samples the driven route itself rather than the road's frames, so a route that strays
        // from the built road is caught.
        for (float d = 0; d < route.Length; d += 1.5f)
        {
            var p = route.GetRoutePosition(d);
            Assert.True(Down(scene, p + Vector3.UnitY, out var hit), $"no road under the route at {d:0.0}");
            Assert.Equal(TrackSurfaces.Asphalt, hit.Tag);
        }

        var profile = g.Roadside!;
        var frames = g.Line.Frames;
        int walls = 0;
        // Every seventh frame is probed on both sides; side is -1 or 1 and serves as the sign of
        // the outward direction.
        for (int i = 0; i < frames.Length; i += 7)
        for (int side = -1; side <= 1; side += 2)
        {
            // The profile arrays hold side -1 at index 0 and side 1 at index 1.
            int s = side < 0 ? 0 : 1;
            if (profile.Barrier[s][i] == BarrierStyle.None) continue;
            var f = frames[i];
            // from just inside the road edge, at bumper height, straight out
            var from = f.Edge(side) - f.Flat * (side * 0.2f) + Vector3.UnitY * 0.15f;
            // The ray starts 0.2 inside the road edge, so a wall at the end of a run-off of 2 is
            // hit at about 2.2, and the distance check below accepts 2.1 to 2.35.
            Assert.True(world.Raycast(from, f.Flat * side, 12f, out var hit), $"no barrier beside sample {i} on side {side}");
            Assert.Equal(Tags.Wall, hit.Tag);
            // the wall stands at the end of the run-off, not somewhere else
            Assert.True(hit.Distance > profile.RunOff[s][i] + 0.1f && hit.Distance < profile.RunOff[s][i] + 0.35f,
                $"sample {i} side {side}: hit {hit.GameObject.Name} at {hit.Distance:0.00}, run-off {profile.RunOff[s][i]:0.00}");
            walls++;
        }
        // Keeps the loop from passing by skipping nearly everything. With 700 frames there are 100
        // samples and 200 probes, and more than 100 of them must have met a wall.
        Assert.True(walls > frames.Length / 7, "most of the lap should be walled");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Respawn_zones_catch_falls_but_keep_off_the_road(string name)
    {
        var (host, scene, _, g) = Load(name);
        var zones = host.FindAllWithTag(Tags.RespawnZone);
        Assert.NotEmpty(zones);
        var boxes = zones.Select(z => (z.Transform, Box: z.GetComponent<BoxCollider>()!)).ToList();
        Assert.All(boxes, b => Assert.True(b.Box.IsTrigger));
        Assert.All(zones, z => Assert.Equal(Layers.IgnoreRaycast, z.Layer));

        // The point is moved into each box's own space, so rotated zones are handled too; the box
        // is taken as centred on its object.
        bool Inside(Vector3 p) => boxes.Exists(b =>
        {
            var local = b.Transform.InverseTransformPoint(p);
            var half = b.Box.Size / 2;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        });
        // Sweeps across the road from 1 unit beyond one edge to 1 unit beyond the other, in
        // half-unit steps and 0.3 above the surface, where a driving car would touch a zone.
        foreach (var f in g.Line.Frames)
            for (float lateral = -f.HalfWidth - 1f; lateral <= f.HalfWidth + 1f; lateral += 0.5f)
                Assert.False(Inside(f.OnRoad(lateral) + f.Up * 0.3f), $"a respawn zone covers the road at {f.Distance:0.0}");

        // whatever falls through the world lands in a zone
        var world = PhysicsWorld.Of(scene);
        // At every fiftieth frame a ray drops from 1 below the road. The mask limits it to the
        // layer the zones were checked to be on, and the first thing it meets there must be a
        // zone.
        foreach (var f in g.Line.Frames.Where((_, i) => i % 50 == 0))
        {
            Assert.True(world.Raycast(f.Position - Vector3.UnitY, -Vector3.UnitY, 100f, out var hit, Layers.Mask(Layers.IgnoreRaycast)));
            Assert.Equal(Tags.RespawnZone, hit.Tag);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_restart_reuses_the_built_meshes(string name)
    {
        var (host, _, _, g) = Load(name);
        // Taken before the reload, which replaces the scene but should show the same meshes again.
        var before = host.FindComponents<MeshRenderer>().Select(r => r.Mesh).ToHashSet();

        // The time is only reported; no assert depends on it, so a slow machine does not fail the
        // test.
        var clock = Stopwatch.StartNew();
        host.Load(name);
        host.RunFrames(1);
        output.WriteLine($"{name}: geometry worked out once in {g.BuildMilliseconds:0} ms; a reload and its first frame took {clock.ElapsedMilliseconds} ms; " +
            $"{g.Pieces.Count} meshes, {g.VertexCount} vertices, {g.CollisionTriangles} collision triangles");

        var after = host.FindComponents<MeshRenderer>().Select(r => r.Mesh).Where(m => m is not null).ToList();
        // Only meshes belonging to the track's geometry have to be reused; other renderers' meshes
        // are filtered out.
        Assert.All(after.Where(m => g.Pieces.Any(p => p.Mesh == m)), m => Assert.Contains(m, before));
        // One renderer per piece. Renderers left over from the first load would push the count
        // above the number of pieces.
        Assert.Equal(g.Pieces.Count, after.Count(m => g.Pieces.Any(p => p.Mesh == m)));
        Assert.All(g.Pieces, p => Assert.True(p.Mesh.Vertices.Length < 65000, $"{p.Name} has {p.Mesh.Vertices.Length} vertices"));
    }

    [Fact]
    public void Hill_Climb_has_its_crest_banking_and_jump()
    {
        var (_, scene, data, g) = Load(HillsTrack.Data.SceneName);
        var line = g.Line;

        // the jump: a ramp up to a sharp lip, then the landing falls away faster than the ramp rose
        var jump = data.Jumps[0];
        // The data places the jump by its position along the waypoints, which has to be turned
        // into a distance before the ramp length can be added.
        float start = line.ToDistance(jump.At), lip = start + jump.RampLength;
        // Measures the built collision surface rather than the computed line, and fails at once if
        // there is no road within 2 units below the line.
        float Surface(float d) { var f = line.At(d); Assert.True(Down(scene, f.Position + Vector3.UnitY * 2, out var h, 4)); return h.Point.Y; }
        // The mean of the heights just before the ramp and just after the landing, which takes the
        // hill's own slope out. With 10.0 before and 10.6 after, the base is 10.3, so a lip at
        // 11.1 counts as 0.8 high.
        float baseAtLip = (Surface(start - 0.5f) + Surface(lip + jump.LandingLength + 0.5f)) / 2;
        Assert.InRange(Surface(lip) - baseAtLip, jump.Height * 0.7f, jump.Height * 1.3f);
        // Rise per unit of road over the last half unit of ramp and the first half unit of
        // landing; the change of sign shows that the lip is sharp.
        float rampSlope = (Surface(lip) - Surface(lip - 0.5f)) / 0.5f, landingSlope = (Surface(lip + 0.5f) - Surface(lip)) / 0.5f;
        Assert.True(rampSlope > 0.15f && landingSlope < -0.1f, $"ramp {rampSlope:0.00}, landing {landingSlope:0.00}");
        // A checkpoint on the jump would put a respawned car on the ramp or the landing, so none
        // may lie within a landing length of the lip.
        Assert.DoesNotContain(TrackBuilder.Geometry(data).Checkpoints, c => Vector3.Distance(c.Position, line.At(lip).Position) < jump.LandingLength);

        // the carousel leans into the bend: positive bank, right edge below the left
        var banked = line.Frames.MaxBy(f => f.Bank);
        Assert.True(banked.Bank > 10);
        Assert.True(Down(scene, banked.OnRoad(1.4f) + Vector3.UnitY, out var right));
        Assert.True(Down(scene, banked.OnRoad(-1.4f) + Vector3.UnitY, out var left));
        // The two probes are 2.8 apart across the road. A bank of 10 degrees gives a drop of about
        // 0.49 between them, so 0.4 leaves a little slack.
        Assert.True(left.Point.Y - right.Point.Y > 0.4f, $"left {left.Point.Y:0.00}, right {right.Point.Y:0.00}");

        // the crest stands well above the start
        Assert.True(line.Frames.Max(f => f.Position.Y) - line.At(data.Grid.LineDistance).Position.Y > 5);
    }

    [Fact]
    public void Glacier_Pass_climbs_two_hairpins_in_the_snow()
    {
        var (_, scene, data, g) = Load(AlpineTrack.Data.SceneName);
        var line = g.Line;

        // off the tarmac it is snow, on both sides, all the way round
        int snow = 0, probes = 0;
        // Probes both sides at every tenth frame, 0.6 beyond the road edge. A ray that hits
        // nothing counts as a place without snow.
        for (int i = 0; i < line.Frames.Length; i += 10)
        for (int side = -1; side <= 1; side += 2)
        {
            var f = line.Frames[i];
            probes++;
            if (Down(scene, f.Edge(side) + f.Right * (side * 0.6f) + Vector3.UnitY, out var hit) && hit.Tag == TrackSurfaces.Snow) snow++;
        }
        Assert.True(snow > probes * 0.8f, $"snow beside the road at {snow} of {probes} places");

        // up from the village to the summit, and back down
        float start = line.At(data.Grid.LineDistance).Position.Y;
        Assert.True(line.Frames.Max(f => f.Position.Y) - start > 6, "the pass should climb well above the village");
        // two hairpins on the way up, a left then a right: tight, and each turning the road round
        IEnumerable<RoadFrame> Between(float from, float to) => line.Frames.Where(f => f.Distance > line.ToDistance(from) && f.Distance < line.ToDistance(to));
        // From and to are waypoint positions, and turn is the expected sign of the curvature: -1
        // for left, 1 for right.
        foreach (var (from, to, turn) in new[] { (11f, 21f, -1), (24f, 34f, 1) })
        {
            var bend = Between(from, to).ToList();
            float heading = 0;
            // Curvature times the distance covered is the angle turned, in radians. A bend of
            // radius 8 held for 24 units adds 24 / 8 = 3, about 172 degrees.
            for (int i = 1; i < bend.Count; i++) heading += bend[i].Curvature * (bend[i].Distance - bend[i - 1].Distance);
            // Multiplying by turn makes the expected direction positive, so a bend the wrong way
            // fails as well as a shallow one. The limit of 2.8 radians is about 160 degrees.
            Assert.True(heading * turn > 2.8f, $"the hairpin from waypoint {from} to {to} turns {heading * 180 / MathF.PI:0} degrees");
            // Curvature is one over the radius, so somewhere in the bend the radius must be below
            // 9.
            Assert.True(bend.Max(f => MathF.Abs(f.Curvature)) > 1 / 9f, $"the hairpin from waypoint {from} to {to} is not tight");
        }
    }

    [Fact]
    public void Harbour_Sprint_lies_by_the_sea()
    {
        var (host, scene, data, g) = Load(HarbourTrack.Data.SceneName, drawn: true);
        var sea = data.Terrain.Sea!;
        Assert.NotNull(host.Find("Sea"));
        // out on the water a falling car lands in a respawn zone under the surface
        var world = PhysicsWorld.Of(scene);
        // The coast point is a ground-plane pair, so its Y is the world's Z. The probe starts 1
        // above sea level, 20 units beyond the beach towards negative Z.
        var offshore = new Vector3(sea.CoastPoint.X, sea.Level + 1, sea.CoastPoint.Y - sea.BeachWidth - 20);
        Assert.True(world.Raycast(offshore, -Vector3.UnitY, 10f, out var hit, Layers.Mask(Layers.IgnoreRaycast)));
        Assert.Equal(Tags.RespawnZone, hit.Tag);
        // and its gravel traps are sand the grip table knows
        var trap = data.RunOffs[0];
        // The middle of the first run-off, averaged in waypoint positions and only then turned
        // into a distance: from 4 to 6 gives waypoint 5.
        var f = g.Line.At(g.Line.ToDistance((trap.From.Value + trap.To.Value) / 2));
        Assert.True(Down(scene, f.Position + f.Flat * (f.HalfWidth + 1.5f) + Vector3.UnitY, out var ground));
        Assert.Equal(TrackSurfaces.Sand, ground.Tag);
    }
}
