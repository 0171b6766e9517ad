using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Pinewood Trail: a narrow rally road through dense pine woods in the morning mist. Esses up the hillside past
/// a rock cutting, a hairpin at the top, a crest that throws the cars into the air on the way down, and a long
/// wooded run back. Dirt verges and guard rail all the way.
/// </summary>
public static class ForestTrack
{
    public static readonly TrackData Data = new()
    {
        SceneName = "Track_Forest",
        DisplayName = "Pinewood Trail",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(0.0f, -18.8f, 0.00f, 4.0f), // 0 start
            new(0.0f, -14.0f, 0.00f, 4.0f), // 1 start
            new(0.0f, -9.2f, 0.00f, 4.0f), // 2 start
            new(0.0f, -4.4f, 0.00f, 3.9f), // 3 start
            new(0.0f, 0.5f, 0.00f, 3.6f), // 4 A
            new(0.6f, 3.8f, 0.05f, 3.4f), // 5 A
            new(2.2f, 6.7f, 0.17f, 3.4f), // 6 A
            new(4.7f, 8.9f, 0.35f, 3.4f), // 7 s0
            new(8.2f, 11.1f, 0.66f, 3.4f), // 8 s0
            new(11.8f, 13.4f, 1.03f, 3.4f), // 9 B
            new(14.0f, 15.4f, 1.34f, 3.4f), // 10 B
            new(15.5f, 18.0f, 1.67f, 3.4f), // 11 B
            new(16.0f, 21.0f, 2.02f, 3.4f), // 12 s1
            new(16.0f, 26.2f, 2.62f, 3.4f), // 13 s1
            new(16.0f, 31.4f, 3.23f, 3.4f), // 14 C
            new(16.2f, 33.1f, 3.41f, 3.4f), // 15 C
            new(16.6f, 34.7f, 3.59f, 3.4f), // 16 C
            new(17.4f, 36.2f, 3.77f, 3.4f), // 17 s2
            new(19.4f, 39.5f, 4.15f, 3.4f), // 18 s2
            new(21.5f, 42.8f, 4.47f, 3.4f), // 19 s2
            new(23.6f, 46.1f, 4.73f, 3.8f), // 20 D1 hairpin
            new(25.4f, 48.1f, 4.87f, 3.8f), // 21 D1 hairpin
            new(27.8f, 49.2f, 4.95f, 3.8f), // 22 D1 hairpin
            new(30.5f, 49.4f, 5.00f, 3.4f), // 23 s3
            new(31.1f, 49.3f, 5.00f, 3.8f), // 24 D2 hairpin
            new(34.0f, 48.1f, 5.00f, 3.8f), // 25 D2 hairpin
            new(36.1f, 45.8f, 5.00f, 3.8f), // 26 D2 hairpin
            new(37.0f, 42.8f, 5.00f, 3.8f), // 27 D2 hairpin
            new(36.5f, 39.7f, 5.00f, 3.4f), // 28 s4
            new(35.1f, 36.2f, 4.96f, 3.4f), // 29 s4
            new(33.6f, 32.7f, 4.77f, 3.4f), // 30 s4
            new(32.2f, 29.2f, 4.61f, 3.4f), // 31 E
            new(31.4f, 25.9f, 4.58f, 3.4f), // 32 E
            new(31.8f, 22.5f, 4.48f, 3.4f), // 33 E
            new(33.3f, 19.5f, 4.30f, 3.4f), // 34 s5
            new(35.8f, 16.0f, 3.99f, 3.4f), // 35 s5
            new(38.3f, 12.5f, 3.60f, 3.4f), // 36 s5
            new(40.9f, 9.1f, 3.15f, 3.4f), // 37 s5
            new(43.4f, 5.6f, 2.67f, 3.4f), // 38 F
            new(44.7f, 3.1f, 2.34f, 3.4f), // 39 F
            new(45.4f, 0.4f, 2.02f, 3.4f), // 40 F
            new(45.4f, -2.4f, 1.70f, 3.4f), // 41 s6
            new(44.7f, -7.3f, 1.20f, 3.4f), // 42 s6
            new(44.0f, -12.2f, 0.77f, 3.4f), // 43 s6
            new(43.3f, -17.0f, 0.47f, 3.4f), // 44 s6
            new(42.6f, -21.9f, 0.31f, 3.4f), // 45 G
            new(41.9f, -24.4f, 0.30f, 3.4f), // 46 G
            new(40.6f, -26.7f, 0.26f, 3.4f), // 47 G
            new(38.7f, -28.5f, 0.20f, 3.4f), // 48 s7
            new(35.4f, -31.0f, 0.06f, 3.4f), // 49 s7
            new(32.1f, -33.4f, -0.11f, 3.4f), // 50 s7
            new(28.8f, -35.9f, -0.26f, 3.4f), // 51 H
            new(26.9f, -37.1f, -0.33f, 3.4f), // 52 H
            new(24.7f, -37.9f, -0.37f, 3.4f), // 53 H
            new(22.5f, -38.3f, -0.40f, 3.4f), // 54 s8
            new(18.6f, -38.6f, -0.35f, 3.4f), // 55 s8
            new(14.7f, -38.9f, -0.21f, 3.4f), // 56 s8
            new(10.8f, -39.2f, -0.07f, 3.4f), // 57 J
            new(5.4f, -38.1f, 0.00f, 3.4f), // 58 J
            new(1.5f, -34.4f, 0.00f, 3.4f), // 59 J
            new(0.0f, -29.2f, 0.00f, 4.0f), // 60 grid
            new(0.0f, -24.0f, 0.00f, 4.0f), // 61 grid
        },
        RunOffWidth = 1.4f,
        RunOffSurface = GroundSurface.Dirt,
        Barrier = BarrierStyle.Armco,
        RunOffs = new RunOffPatch[]
        {
            // the paddock: room beside the grid for the first-lap scrum
            new(TrackSide.Both, 0f, 3.4f, GroundSurface.Pavement, 2.6f),
            new(TrackSide.Both, 59.8f, 61.99f, GroundSurface.Pavement, 2.6f),
            new(TrackSide.Left, 19.6f, 27.6f, GroundSurface.Dirt, 3.0f),   // outside of the hairpin
            new(TrackSide.Left, 44.6f, 48.2f, GroundSurface.Dirt, 2.6f),
            new(TrackSide.Left, 56.6f, 59.6f, GroundSurface.Grass, 2.4f),  // the last corner
        },
        Barriers = new BarrierSpan[]
        {
            new(TrackSide.Both, 0f, 3.6f, BarrierStyle.Concrete), // the paddock, wider than the trail
            new(TrackSide.Both, 59.6f, 60.99f, BarrierStyle.Concrete),
        },
        Jumps = new TrackJump[]
        {
            new(35f, RampLength: 2.4f, Height: 0.35f, LandingLength: 4f),
        },
        Cuttings = new Cutting[]
        {
            new(TrackSide.Left, 14.4f, 19.4f, 3.5f),  // rock cut on the climb
        },
        Props = new PropPlacement[]
        {
            new(PropKind.Grandstand, 1.6f, -8.4f, Scale: 10f),
            new(PropKind.Billboard, 0.9f, 5.4f), new(PropKind.Billboard, 2.7f, 5.4f),
            new(PropKind.Flag, 0.35f, -4.4f), new(PropKind.Flag, 0.35f, 4.4f),
            new(PropKind.Flag, 34.9f, -4.2f), new(PropKind.Flag, 34.9f, 4.2f),
            new(PropKind.Cabin, 9.5f, 8.5f, Yaw: 15f), new(PropKind.Cabin, 26f, -9.5f, Yaw: -20f), new(PropKind.Cabin, 50f, 9f),
            new(PropKind.LogPile, 6f, -6f), new(PropKind.LogPile, 11.5f, 6f, Yaw: 10f), new(PropKind.LogPile, 30f, 6.2f),
            new(PropKind.LogPile, 42f, -6f, Yaw: -8f), new(PropKind.LogPile, 52.5f, 6f),
            new(PropKind.TyreStack, 23f, -7.2f), new(PropKind.TyreStack, 24.2f, -7.2f), new(PropKind.TyreStack, 46.4f, -6.8f),
            new(PropKind.Rock, 16f, -6.2f, Scale: 1.8f), new(PropKind.Rock, 33f, 5.6f, Scale: 1.4f),
        },
        Scatter = new PropScatter[]
        {
            // the woods stand close on both sides, thinning only where a clearing or a cabin is
            new(PropKind.Pine, 560, 3.2f, 20f, Seed: 51, MinScale: 0.9f, MaxScale: 1.45f, Clump: 3),
            new(PropKind.Tree, 40, 4f, 18f, Seed: 52, Clump: 2),
            new(PropKind.Pine, 420, 20f, 60f, Seed: 53, MinScale: 1.1f, MaxScale: 1.7f, Clump: 6),
            new(PropKind.Pine, 300, 60f, 130f, Seed: 55, MinScale: 1.2f, MaxScale: 1.9f, Clump: 10),
            new(PropKind.Rock, 30, 4.5f, 30f, Seed: 54, MinScale: 0.6f, MaxScale: 1.8f),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            // keep to the middle through the narrow esses
            RacingLine.Middle(3.4f),
            // the hairpin at the top: wide on entry, then the inside
            RacingLine.Swing(19.2f, TrackSide.Left),
            RacingLine.Apex(22.6f, TrackSide.Right),
            // straight over the crest
            RacingLine.Middle(33.8f),
            // wide into the right at the foot of the descent
            RacingLine.TurnIn(44.4f, TrackSide.Left),
            RacingLine.Middle(48.4f),
        },
        Grid = new GridSetup { LineDistance = 2.5f, ColumnOffset = 0.75f },
        Look = new TrackLook
        {
            // low morning sun through the mist: the woods fade to grey-green a short way off
            SunDirection = Vector3.Normalize(new Vector3(-0.7f, -0.38f, 0.45f)),
            SunColor = new Color(1f, 0.86f, 0.64f),
            AmbientColor = new Color(0.36f, 0.43f, 0.42f),
            FogColor = new Color(0.64f, 0.71f, 0.68f),
            FogStart = 16f,
            FogEnd = 150f,
            SkyTop = new Color(0.44f, 0.55f, 0.64f),
            SkyHorizon = new Color(0.74f, 0.79f, 0.75f),
            GroundAmbient = new Color(0.22f, 0.3f, 0.22f),
            CloudCover = 0.9f,
            // rain has just passed: the road is wet
            RoadSheen = 0.45f,
            CloudColor = new Color(0.92f, 0.93f, 0.9f),
            CloudShade = new Color(0.6f, 0.65f, 0.64f),
            CloudDrift = 0.5f,
            GrassLight = Color.FromHex("4E7A33"),
            GrassDark = Color.FromHex("2E5225"),
            Dry = Color.FromHex("6E5B3B"),
            Farmland = false,
            Stone = Color.FromHex("6F6D66"),
            Accent = Color.FromHex("F2B705"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = 0f,
            HillHeight = 4f,
            HillSpacing = 40f,
            MountainHeight = 18f,
            Falloff = 12f,
            Seed = 17,
        },
    };
}
