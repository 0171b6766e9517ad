/*
 * Describes one closed circuit as a single TrackData object, built once and shared by its readers,
 * with no logic of its own. Waypoints lay out the loop on the ground plane in driving order, and
 * the last runs on into the first. Run-offs, barriers, props and route triggers are then placed by
 * waypoint number, with a fraction for the way to the next, so 8.6 lies between waypoints 8 and 9.
 * Adding or removing a waypoint therefore shifts what is placed after it, and those numbers must
 * move too. GroundModel shapes the land and sea from the Terrain block, and GridPlan works out the
 * starting slots from Grid.
 */
using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Harbour Sprint: a flat, fast circuit on the quay. A long straight along the water, a sweeping turn at the
/// lighthouse, a back straight past the container yard, a tight infield hairpin and a wide turn home.
/// </summary>
public static class HarbourTrack
{
    public static readonly TrackData Data = new()
    {
        SceneName = "Track_Harbour",
        DisplayName = "Harbour Sprint",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(-27.0f, -20.0f), // 0
            new(-20.1f, -20.0f, 0f, 3.8f), // 1
            new(-13.2f, -20.0f, 0f, 3.8f), // 2
            new(-6.4f, -20.0f, 0f, 3.8f), // 3
            new(0.5f, -20.0f, 0f, 3.8f), // 4
            new(7.4f, -20.0f, 0f, 3.8f), // 5
            new(14.2f, -20.0f, 0f, 3.8f), // 6
            new(21.1f, -20.0f, 0f, 3.8f), // 7
            new(28.0f, -20.0f, 0f, 3.8f), // 8
            new(34.5f, -18.7f, 0f, 3.8f), // 9
            new(40.0f, -15.0f, 0f, 3.8f), // 10
            new(43.7f, -9.5f, 0f, 3.8f), // 11
            new(45.0f, -3.0f, 0f, 3.8f), // 12
            new(43.7f, 3.5f, 0f, 3.8f), // 13
            new(40.0f, 9.0f, 0f, 3.8f), // 14
            new(34.5f, 12.7f, 0f, 3.8f), // 15
            new(28.0f, 14.0f, 0f, 3.8f), // 16
            new(20.5f, 14.0f), // 17
            new(13.0f, 14.0f), // 18
            new(5.5f, 14.0f), // 19
            new(-2.0f, 14.0f), // 20
            new(-8.4f, 11.4f), // 21
            new(-11.0f, 5.0f), // 22
            new(-11.0f, -5.0f), // 23
            new(-14.2f, -10.6f, 0f, 3.8f), // 24
            new(-20.8f, -10.6f, 0f, 3.8f), // 25
            new(-24.0f, -5.0f, 0f, 3.8f), // 26
            new(-24.0f, 3.0f), // 27
            new(-26.6f, 9.4f), // 28
            new(-33.0f, 12.0f), // 29
            new(-39.0f, 12.0f), // 30
            new(-45.9f, 10.4f, 0f, 3.8f), // 31
            new(-51.5f, 6.0f, 0f, 3.8f), // 32
            new(-54.6f, -0.4f, 0f, 3.8f), // 33
            new(-54.6f, -7.6f, 0f, 3.8f), // 34
            new(-51.5f, -14.0f, 0f, 3.8f), // 35
            new(-45.9f, -18.4f, 0f, 3.8f), // 36
            new(-39.0f, -20.0f, 0f, 3.8f), // 37
            new(-33.0f, -20.0f, 0f, 3.8f), // 38
        },
        RunOffWidth = 1.6f,
        Barrier = BarrierStyle.Concrete,
        RunOffs = new RunOffPatch[]
        {
            new(TrackSide.Right, 8.6f, 15.6f, GroundSurface.Sand, 3.6f),   // gravel trap at the lighthouse turn
            new(TrackSide.Left, 23.4f, 26.6f, GroundSurface.Sand, 3.0f),   // outside of the hairpin
            new(TrackSide.Right, 30.6f, 36.8f, GroundSurface.Sand, 3.4f),  // the turn home
        },
        Barriers = new BarrierSpan[]
        {
            new(TrackSide.Both, 16.2f, 29.8f, BarrierStyle.Armco),
        },
        Props = new PropPlacement[]
        {
            new(PropKind.Grandstand, 3.9f, -10f, Scale: 14f),
            new(PropKind.Grandstand, 18.6f, -9.5f, Scale: 12f),
            new(PropKind.Grandstand, 12f, 9.5f, Scale: 11f),
            new(PropKind.Billboard, 1.6f, 6f), new(PropKind.Billboard, 3.4f, 6f), new(PropKind.Billboard, 5.2f, 6f),
            new(PropKind.Crane, 5.9f, 12f, Yaw: 180f), new(PropKind.Crane, 7.4f, 12f, Yaw: 180f),
            new(PropKind.Lighthouse, 10f, 14.5f),
            new(PropKind.Container, 17.3f, 8f, Yaw: 8f), new(PropKind.Container, 18.2f, 9.5f, Yaw: 85f),
            new(PropKind.Container, 19.4f, 8.5f, Yaw: -4f), new(PropKind.Container, 20.6f, 10f, Yaw: 92f),
            new(PropKind.Container, 16.4f, 11f, Yaw: 3f),
            new(PropKind.Flag, 0.2f, -4.9f), new(PropKind.Flag, 0.2f, 5.3f), new(PropKind.Flag, 0.9f, -4.9f),
            new(PropKind.Flag, 1.6f, -4.9f), new(PropKind.Flag, 2.3f, -4.9f), new(PropKind.Flag, 12.5f, 5.4f),
            new(PropKind.TyreStack, 11.2f, 6.2f), new(PropKind.TyreStack, 12.8f, 6.2f),
            new(PropKind.TyreStack, 24.6f, -5.2f), new(PropKind.TyreStack, 33.2f, 5.8f), new(PropKind.TyreStack, 34.6f, 5.8f),
            new(PropKind.Cone, 22.4f, -4.4f), new(PropKind.Cone, 22.6f, -4.4f), new(PropKind.Cone, 22.8f, -4.4f),
        },
        Scatter = new PropScatter[]
        {
            new(PropKind.Tree, 90, 6f, 40f, Seed: 11, Clump: 3),
            new(PropKind.Pine, 25, 10f, 60f, Seed: 12),
            new(PropKind.Tree, 140, 40f, 120f, Seed: 15, MinScale: 1f, MaxScale: 1.5f, Clump: 7),
            new(PropKind.Rock, 14, 5f, 18f, Seed: 13, MinScale: 0.6f, MaxScale: 1.6f),
            new(PropKind.Boat, 10, 14f, 70f, Seed: 14),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            // swing wide into the lighthouse turn and the hairpin
            new(7.6f, new[] { 0f, 0.25f, -0.2f, 0.3f, -0.25f, 0.15f, -0.1f, 0.2f }, RacingLine.AllRandom, new[] { 100, 80, 80, 70, 70, 60, 60, 50 }),
            new(22.2f, new[] { 0f, 0.3f, 0.25f, 0.35f, 0.2f, 0.3f, 0.25f, 0.3f }, RacingLine.AllRandom, new[] { 100, 90, 90, 80, 80, 70, 70, 60 }),
            RacingLine.Middle(27.5f),
        },
        Grid = new GridSetup { LineDistance = 2.5f },
        Look = new TrackLook
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.45f)),
            SunColor = new Color(1f, 0.97f, 0.9f),
            AmbientColor = new Color(0.5f, 0.56f, 0.66f),
            FogColor = new Color(0.76f, 0.85f, 0.94f),
            FogStart = 90f,
            FogEnd = 360f,
            SkyTop = new Color(0.2f, 0.48f, 0.9f),
            SkyHorizon = new Color(0.8f, 0.89f, 0.97f),
            GroundAmbient = new Color(0.3f, 0.35f, 0.33f),
            CloudCover = 0.55f,
            // damp with sea spray
            RoadSheen = 0.2f,
            CloudShade = new Color(0.72f, 0.79f, 0.9f),
            GrassLight = Color.FromHex("7DB356"),
            GrassDark = Color.FromHex("5A9440"),
            Accent = Color.FromHex("1F6FE0"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = 0.1f,
            HillHeight = 0.6f,
            HillSpacing = 70f,
            MountainHeight = 12f,
            Seed = 4,
            Sea = new SeaStyle { CoastPoint = new Vector2(0, -27f), CoastDirection = Vector2.UnitX, Level = -0.6f, BeachWidth = 9f },
        },
    };
}
