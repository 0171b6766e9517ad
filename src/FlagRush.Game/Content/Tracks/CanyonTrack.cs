using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Canyon Run: a desert road along a dry riverbed under red mesas. A fast right off the line, a long sweeping S
/// up the valley, a narrow gorge under rock arches, a hairpin at its mouth, the plunge back down the valley and a
/// banked sweeper home. Sand everywhere off the road, rough stone walls.
/// </summary>
public static class CanyonTrack
{
    public static readonly TrackData Data = new()
    {
        SceneName = "Track_Canyon",
        DisplayName = "Canyon Run",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(0.0f, -40.0f), // 0 start
            new(0.0f, -34.0f), // 1 start
            new(0.0f, -28.0f), // 2 start
            new(0.0f, -22.0f), // 3 t1
            new(1.0f, -17.0f), // 4 t1
            new(3.8f, -12.8f), // 5 t1
            new(8.0f, -10.0f), // 6 t1
            new(13.0f, -9.0f, 0.00f), // 7
            new(17.0f, -9.0f, 0.08f), // 8 S-left
            new(22.6f, -8.2f, 0.38f), // 9 S-left
            new(27.7f, -5.9f, 0.85f), // 10 S-left
            new(32.0f, -2.2f, 1.42f), // 11 S-left
            new(35.1f, 2.5f, 2.03f), // 12 S-right
            new(38.2f, 7.3f, 2.61f), // 13 S-right
            new(42.5f, 11.0f, 3.11f), // 14 S-right
            new(47.7f, 13.3f, 3.46f), // 15 S-right
            new(53.3f, 14.1f, 3.60f, 3.2f), // 16 gorge
            new(57.3f, 14.1f, 3.60f, 3.2f), // 17 gorge
            new(61.3f, 14.1f, 3.60f, 3.2f), // 18 gorge
            new(64.3f, 13.6f, 3.60f, 3.2f), // 19 gorge
            new(67.0f, 12.0f, 3.60f, 3.2f), // 20 gorge
            new(69.7f, 10.4f, 3.60f, 3.2f), // 21 gorge
            new(72.8f, 9.9f, 3.60f), // 22 gorge exit
            new(78.8f, 9.9f, 3.60f, 3.8f), // 23 hairpin
            new(83.4f, 8.0f, 3.59f, 3.8f), // 24 hairpin
            new(85.3f, 3.4f, 3.54f, 3.8f), // 25 hairpin
            new(83.4f, -1.2f, 3.47f, 3.8f), // 26 hairpin
            new(78.8f, -3.1f, 3.39f), // 27
            new(75.8f, -3.1f, 3.34f), // 28 left
            new(71.3f, -4.3f, 3.27f), // 29 left
            new(68.0f, -7.6f, 3.22f), // 30 left
            new(66.8f, -12.1f, 3.20f), // 31 south
            new(66.8f, -17.7f, 3.11f), // 32 south
            new(66.8f, -23.4f, 2.86f), // 33 south
            new(66.8f, -29.0f, 2.49f), // 34 south
            new(66.8f, -34.6f, 2.05f), // 35 south
            new(66.8f, -40.2f, 1.58f, 3.6f, 5f), // 36 sweep
            new(65.9f, -45.8f, 1.13f, 3.6f, 5f), // 37 sweep
            new(63.4f, -50.8f, 0.73f, 3.6f, 5f), // 38 sweep
            new(59.4f, -54.8f, 0.44f, 3.6f, 5f), // 39 sweep
            new(54.4f, -57.3f, 0.31f, 3.6f, 5f), // 40 sweep
            new(48.8f, -58.2f, 0.26f), // 41 west
            new(43.2f, -58.2f, 0.13f), // 42 west
            new(37.5f, -58.2f, 0.01f), // 43 kinkL
            new(32.5f, -58.7f), // 44 kinkL
            new(27.7f, -60.1f), // 45 kinkR
            new(23.0f, -61.5f), // 46 kinkR
            new(18.0f, -62.0f), // 47
            new(13.0f, -62.0f), // 48 last
            new(8.0f, -61.0f), // 49 last
            new(3.8f, -58.2f), // 50 last
            new(1.0f, -54.0f), // 51 last
            new(-0.0f, -49.0f), // 52 grid
            new(-0.0f, -44.5f), // 53 grid
        },
        RunOffWidth = 1.6f,
        RunOffSurface = GroundSurface.Sand,
        Barrier = BarrierStyle.Stone,
        RunOffs = new RunOffPatch[]
        {
            new(TrackSide.Left, 3.2f, 7.4f, GroundSurface.Sand, 3.0f),    // outside of the first corner
            new(TrackSide.Both, 16.2f, 21.8f, GroundSurface.Sand, 0.9f),  // the gorge: rock close on both sides
            new(TrackSide.Left, 23.2f, 27.4f, GroundSurface.Sand, 3.4f),  // outside of the hairpin
            new(TrackSide.Left, 36.2f, 41.2f, GroundSurface.Sand, 3.0f),  // the banked sweeper
        },
        Barriers = new BarrierSpan[]
        {
            // the paddock: concrete with sponsor boards along the start straight
            new(TrackSide.Both, 0f, 2.8f, BarrierStyle.Concrete),
            new(TrackSide.Both, 51.6f, 53.99f, BarrierStyle.Concrete),
        },
        Cuttings = new Cutting[]
        {
            // the gorge; on its right the valley opens toward the hairpin
            new(TrackSide.Left, 15.6f, 22.4f, 7f),
            new(TrackSide.Right, 15.6f, 18.6f, 6f),
            new(TrackSide.Left, 30.6f, 35.4f, 4.5f), // a ledge down the valley side
        },
        Props = new PropPlacement[]
        {
            new(PropKind.Grandstand, 1.6f, -8.6f, Scale: 13f),
            new(PropKind.Billboard, 0.8f, 5.8f), new(PropKind.Billboard, 2.6f, 5.8f), new(PropKind.Billboard, 43.5f, -5.8f),
            new(PropKind.Flag, 0.35f, -4.6f), new(PropKind.Flag, 0.35f, 4.6f), new(PropKind.Flag, 15.6f, -4.2f), new(PropKind.Flag, 15.6f, 4.2f),
            new(PropKind.RockArch, 16.9f, 0f, Scale: 3.4f),
            new(PropKind.RockArch, 18.4f, 0f, Scale: 3.6f),
            new(PropKind.RockArch, 20.6f, 0f, Scale: 3.4f),
            new(PropKind.TyreStack, 5.2f, -6.6f), new(PropKind.TyreStack, 24.6f, -7f), new(PropKind.TyreStack, 25.6f, -7f),
            new(PropKind.TyreStack, 38.5f, -6.6f),
            new(PropKind.Cactus, 8.5f, 5.6f), new(PropKind.Cactus, 9.2f, 6.4f, Scale: 1.2f), new(PropKind.Cactus, 29.5f, 5.4f),
            new(PropKind.Cactus, 32.5f, -5.6f, Scale: 1.3f), new(PropKind.Cactus, 45f, 5.6f), new(PropKind.Cactus, 46.5f, 6.2f, Scale: 0.9f),
            new(PropKind.Rock, 11.5f, -5.8f, Scale: 1.6f), new(PropKind.Rock, 33.5f, 5.8f, Scale: 2f), new(PropKind.Rock, 42f, 6f, Scale: 1.4f),
        },
        Scatter = new PropScatter[]
        {
            new(PropKind.Cactus, 90, 5f, 40f, Seed: 31, Clump: 3),
            new(PropKind.Rock, 45, 4.5f, 30f, Seed: 32, MinScale: 0.7f, MaxScale: 2.2f, Clump: 2),
            new(PropKind.Cactus, 60, 40f, 110f, Seed: 33, MinScale: 1f, MaxScale: 1.5f, Clump: 4),
            new(PropKind.Rock, 40, 30f, 120f, Seed: 34, MinScale: 2f, MaxScale: 5f),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            // wide into the first corner, then back to the middle for the S
            RacingLine.TurnIn(2.2f, TrackSide.Left),
            RacingLine.Middle(7.6f),
            // single file through the gorge: no random shifts between the rock walls
            RacingLine.SingleFile(15.4f),
            // the hairpin: swing out left, clip the inside
            RacingLine.Swing(22.3f, TrackSide.Left),
            RacingLine.Apex(24.4f, TrackSide.Right),
            RacingLine.Middle(27.6f),
        },
        Grid = new GridSetup { LineDistance = 2.5f },
        Look = new TrackLook
        {
            Land = GroundSurface.Sand,
            SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.55f, 0.5f)),
            SunColor = new Color(1f, 0.9f, 0.74f),
            AmbientColor = new Color(0.56f, 0.47f, 0.44f),
            FogColor = new Color(0.93f, 0.8f, 0.64f),
            FogStart = 80f,
            FogEnd = 380f,
            SkyTop = new Color(0.22f, 0.46f, 0.84f),
            SkyHorizon = new Color(0.96f, 0.86f, 0.7f),
            GroundAmbient = new Color(0.44f, 0.31f, 0.22f),
            CloudCover = 0.22f,
            CloudColor = new Color(1f, 0.96f, 0.88f),
            CloudShade = new Color(0.88f, 0.75f, 0.64f),
            GrassLight = Color.FromHex("DDAE72"),
            GrassDark = Color.FromHex("BF8049"),
            Dry = Color.FromHex("E6C48E"),
            Farmland = false,
            Rock = Color.FromHex("A94B32"),
            RockSlope = 0.05f,
            Strata = Color.FromHex("D98C5C"),
            Stone = Color.FromHex("A8603F"),
            Accent = Color.FromHex("E8742C"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = 6f,
            HillHeight = 5f,
            HillSpacing = 30f,
            MountainHeight = 24f,
            Falloff = 9f,
            TerraceStep = 3f,
            Seed = 13,
        },
    };
}
