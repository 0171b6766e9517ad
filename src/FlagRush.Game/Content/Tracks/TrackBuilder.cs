using System.Collections.Concurrent;
using System.Numerics;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Routes;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Builds a track scene from its data: the drawn and colliding geometry, the route "Track_Path", the route
/// targets, checkpoints, respawn zones, route triggers, "Surface_Manager" and "RespawnOrderList", and hands back
/// the <see cref="TrackLayout"/> the race objects are built from. Geometry is worked out once per track and
/// reused on every later load (a restart costs only the scene objects).
/// </summary>
public static class TrackBuilder
{
    // Geometry is never changed once worked out, so one copy serves every host in the process; Lazy makes a
    // track's geometry be worked out once even when two hosts load it at the same moment. Hosts that draw get
    // their own (the second cache): a host that only simulates needs none of what is only ever seen.
    private static readonly ConcurrentDictionary<TrackData, Lazy<TrackGeometry>>[] Cache =
        [new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance)];

    /// <summary>Route targets made for the cars: one per grid slot, and never fewer than this many.</summary>
    public const int RouteTargets = 8;

    /// <summary>
    /// The worked-out geometry of a track; validates it on first use (throws <see cref="TrackDataException"/>).
    /// <paramref name="forDrawing"/> asks for everything a host that draws needs; without it the geometry holds only
    /// what a race runs on: what collides and where things are, with no scenery, shadows, decals, far land or far
    /// meshes (see <see cref="TrackPiece.FarMesh"/>).
    /// </summary>
    public static TrackGeometry Geometry(TrackData data, bool forDrawing = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var cache = Cache[forDrawing ? 1 : 0];
        var entry = cache.GetOrAdd(data, d => new Lazy<TrackGeometry>(() => TrackGeometryBuilder.Build(d, forDrawing)));
        try
        {
            return entry.Value;
        }
        catch
        {
            // a failure is not kept: the next load checks it again and throws again
            cache.TryRemove(KeyValuePair.Create(data, entry));
            throw;
        }
    }

    /// <summary>Build the track's objects into <paramref name="scene"/> and return its layout for the race objects.</summary>
    public static TrackLayout Build(Scene scene, TrackData data)
    {
        var g = Geometry(data, scene.Host.DrawsScenes);
        ApplyLook(scene.Environment, data.Look);

        var root = scene.CreateObject("Track");
        var groups = new Dictionary<string, GameObject>();
        foreach (var piece in g.Pieces)
        {
            if (!groups.TryGetValue(piece.Group, out var group))
            {
                group = Child(root, piece.Group);
                groups.Add(piece.Group, group);
            }
            var go = Child(group, piece.Name);
            go.Tag = piece.Tag;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.FarMesh = piece.FarMesh;
            renderer.FarDistance = piece.FarDistance;
            renderer.Material = TrackMaterials.ForLook(piece.Material, data.Look);
            renderer.CastShadow = false;
            if (piece.Collision is { } triangles) go.AddComponent<MeshCollider>().Mesh = triangles;
        }
        if (g.SolidProps.Count > 0)
        {
            var solids = Child(root, "Props_Solid");
            for (int i = 0; i < g.SolidProps.Count; i++)
            {
                var go = Box(solids, $"Prop_{i:00}", g.SolidProps[i], trigger: false);
                go.Tag = Tags.Wall;
            }
        }

        BuildRoute(scene, data);
        BuildCheckpoints(scene, g);
        BuildZones(scene, g);
        BuildRouteTriggers(scene, g);

        scene.CreateObject("Surface_Manager").AddComponent<SurfaceManager>().Grip = TrackSurfaces.GripTable();
        scene.CreateObject("RespawnOrderList").AddComponent<RespawnQueue>();
        var effects = scene.CreateObject("Effects");
        effects.AddComponent<Effects.CarEffects>();
        effects.AddComponent<Effects.CarSunShadows>();

        return new TrackLayout(data.SceneName, data.DisplayName, data.Laps, g.Grid, g.StartLine, g.StartLineSize);
    }

    private static void ApplyLook(SceneEnvironment env, TrackLook look)
    {
        env.SunDirection = Vector3.Normalize(look.SunDirection);
        env.SunColor = look.SunColor;
        env.AmbientColor = look.AmbientColor;
        env.FogColor = look.FogColor;
        env.FogStart = look.FogStart;
        env.FogEnd = look.FogEnd;
        env.SkyTop = look.SkyTop;
        env.SkyHorizon = look.SkyHorizon;
        var a = look.AmbientColor;
        env.GroundAmbient = look.GroundAmbient ?? new FlagRush.Platform.Ui.Color(a.R * 0.6f, a.G * 0.6f, a.B * 0.6f);
        env.CloudCover = look.CloudCover;
        env.CloudColor = look.CloudColor;
        env.CloudShade = look.CloudShade;
        env.CloudDrift = look.CloudDrift;
        // each track its own sky: the seed comes from its sun, the same on every run
        env.CloudSeed = (int)(look.SunDirection.X * 1000) * 7919 + (int)(look.SunDirection.Z * 1000);
    }

    private static void BuildRoute(Scene scene, TrackData data)
    {
        var path = scene.CreateObject("Track_Path");
        var route = path.AddComponent<RouteCircuit>();
        path.AddComponent<PathCircuit>();
        var points = data.WaypointPositions();
        for (int i = 0; i < points.Length; i++)
        {
            var wp = Child(path, $"Waypoint_{i:00}");
            wp.Transform.Position = points[i];
            route.Waypoints.Add(wp.Transform);
        }

        var start = points[0];
        for (int n = 1; n <= Math.Max(data.Grid.Slots, RouteTargets); n++)
        {
            var target = scene.CreateObject($"P{n}_Target");
            target.Transform.Position = start;
            var part2 = Child(target, $"P{n}_Target_Part2");
            part2.Transform.LocalPosition = Vector3.Zero;
        }
    }

    private static void BuildCheckpoints(Scene scene, TrackGeometry g)
    {
        var group = scene.CreateObject("Checkpoints");
        for (int i = 0; i < g.Checkpoints.Count; i++)
        {
            var (position, rotation, width) = g.Checkpoints[i];
            var cp = Child(group, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cp.Tag = Tags.Checkpoint;
            cp.Layer = Layers.IgnoreRaycast;
            cp.Transform.SetPositionAndRotation(position, rotation);
            var box = cp.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(width, 1.2f, 0.4f);
            box.Center = new Vector3(0, 0.6f, 0);
        }
    }

    private static void BuildZones(Scene scene, TrackGeometry g)
    {
        var group = scene.CreateObject("RespawnZones");
        for (int i = 0; i < g.RespawnZones.Count; i++)
        {
            var go = Box(group, $"RespawnZone_{i:00}", g.RespawnZones[i], trigger: true);
            go.Tag = Tags.RespawnZone;
            go.Layer = Layers.IgnoreRaycast;
        }
    }

    private static void BuildRouteTriggers(Scene scene, TrackGeometry g)
    {
        if (g.RouteTriggers.Count == 0) return;
        var group = scene.CreateObject("RouteTriggers");
        for (int i = 0; i < g.RouteTriggers.Count; i++)
        {
            var (box, placement) = g.RouteTriggers[i];
            var go = Box(group, $"TriggerAI_{i:00}", box, trigger: true);
            go.Tag = Tags.TriggerAI;
            go.Layer = Layers.IgnoreRaycast;
            var trigger = go.AddComponent<TriggersAI>();
            trigger.TargetOffsets.AddRange(placement.TargetOffsets);
            trigger.AllowRandomValue.AddRange(placement.AllowRandomValues);
            trigger.SuccessRates.AddRange(placement.SuccessRates);
        }
    }

    private static GameObject Box(GameObject parent, string name, ZoneBox zone, bool trigger)
    {
        var go = Child(parent, name);
        go.Transform.SetPositionAndRotation(zone.Centre, Euler.ToQuaternion(0, zone.Yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        box.Size = zone.Size;
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Scene);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return go;
    }
}
