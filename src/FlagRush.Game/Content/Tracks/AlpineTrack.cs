using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Glacier Pass: a mountain road in deep snow on a clear winter morning. Out of the village and up the mountainside
/// by two hairpins, along a ledge cut into the summit rock, over a banked crest and down a long snaking descent to
/// the valley floor. Snow off the road holds a car far worse than the tarmac; guard rail keeps it from the drop.
/// </summary>
public static class AlpineTrack
{
    public static readonly TrackData Data = new()
    {
        SceneName = "Track_Alpine",
        DisplayName = "Glacier Pass",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(0.0f, -30.0f, 0.00f, 4.2f), // 0 start
            new(0.0f, -25.0f, 0.00f, 4.2f), // 1 start
            new(0.0f, -20.0f, 0.00f, 4.2f), // 2 start
            new(0.0f, -15.0f, 0.00f, 4.2f), // 3 start
            new(0.0f, -10.0f, 0.00f), // 4 t1
            new(0.9f, -5.4f, 0.10f), // 5 t1
            new(3.5f, -1.5f, 0.20f), // 6 t1
            new(7.4f, 1.1f, 0.30f), // 7 t1
            new(12.0f, 2.0f, 0.40f), // 8 climb
            new(17.5f, 2.0f, 1.00f), // 9 climb
            new(23.0f, 2.0f, 1.60f), // 10 climb
            new(28.5f, 2.0f, 2.20f), // 11 climb
            new(34.0f, 2.0f, 2.80f, 4.0f), // 12 hp1
            new(36.7f, 2.5f, 2.90f, 4.0f), // 13 hp1
            new(38.9f, 4.1f, 3.00f, 4.0f), // 14 hp1
            new(40.5f, 6.3f, 3.10f, 4.0f), // 15 hp1
            new(41.0f, 9.0f, 3.20f, 4.0f), // 16 hp1
            new(40.5f, 11.7f, 3.30f, 4.0f), // 17 hp1
            new(38.9f, 13.9f, 3.40f, 4.0f), // 18 hp1
            new(36.7f, 15.5f, 3.50f, 4.0f), // 19 hp1
            new(34.0f, 16.0f, 3.60f), // 20 ledge
            new(29.2f, 16.0f, 4.04f), // 21 ledge
            new(24.4f, 16.0f, 4.48f), // 22 ledge
            new(19.6f, 16.0f, 4.92f), // 23 ledge
            new(14.8f, 16.0f, 5.36f), // 24 ledge
            new(10.0f, 16.0f, 5.80f, 4.0f), // 25 hp2
            new(7.3f, 16.5f, 5.90f, 4.0f), // 26 hp2
            new(5.1f, 18.1f, 6.00f, 4.0f), // 27 hp2
            new(3.5f, 20.3f, 6.10f, 4.0f), // 28 hp2
            new(3.0f, 23.0f, 6.20f, 4.0f), // 29 hp2
            new(3.5f, 25.7f, 6.30f, 4.0f), // 30 hp2
            new(5.1f, 27.9f, 6.40f, 4.0f), // 31 hp2
            new(7.3f, 29.5f, 6.50f, 4.0f), // 32 hp2
            new(10.0f, 30.0f, 6.60f), // 33 summit
            new(15.0f, 30.0f, 6.67f), // 34 summit
            new(20.0f, 30.0f, 6.73f), // 35 summit
            new(25.0f, 30.0f, 6.80f), // 36 summit
            new(30.0f, 30.0f, 6.87f), // 37 summit
            new(35.0f, 30.0f, 6.93f), // 38 summit
            new(40.0f, 30.0f, 7.00f, 3.8f, 6f), // 39 crest
            new(45.7f, 28.9f, 6.70f, 3.8f, 6f), // 40 crest
            new(50.6f, 25.6f, 6.40f, 3.8f, 6f), // 41 crest
            new(53.9f, 20.7f, 6.10f, 3.8f, 6f), // 42 crest
            new(55.0f, 15.0f, 5.80f), // 43 down
            new(55.0f, 9.5f, 5.60f), // 44 down
            new(55.0f, 4.1f, 5.40f), // 45 down
            new(55.0f, -1.4f, 5.20f), // 46 down
            new(55.0f, -6.8f, 5.00f), // 47 down
            new(55.0f, -12.3f, 4.80f), // 48 kinkL
            new(55.7f, -17.6f, 4.35f), // 49 kinkL
            new(57.6f, -22.6f, 3.90f), // 50 kinkR
            new(59.5f, -27.6f, 3.45f), // 51 kinkR
            new(60.2f, -33.0f, 3.00f), // 52 down
            new(60.2f, -37.0f, 2.70f), // 53 down
            new(60.2f, -41.0f, 2.40f, 3.8f, 7f), // 54 sweep
            new(59.2f, -45.9f, 2.05f, 3.8f, 7f), // 55 sweep
            new(56.3f, -50.1f, 1.70f, 3.8f, 7f), // 56 sweep
            new(52.1f, -53.0f, 1.35f, 3.8f, 7f), // 57 sweep
            new(47.2f, -54.0f, 1.00f), // 58 valley
            new(42.1f, -54.0f, 0.90f), // 59 valley
            new(37.1f, -54.0f, 0.80f), // 60 valley
            new(32.1f, -54.0f, 0.70f), // 61 valley
            new(27.1f, -54.0f, 0.60f), // 62 valley
            new(22.0f, -54.0f, 0.50f), // 63 valley
            new(17.0f, -54.0f, 0.40f), // 64 valley
            new(12.0f, -54.0f, 0.30f), // 65 last
            new(7.4f, -53.0f, 0.22f), // 66 last
            new(3.5f, -50.4f, 0.15f), // 67 last
            new(0.9f, -46.5f, 0.07f), // 68 last
            new(0.0f, -42.0f, 0.00f, 4.2f), // 69 grid
            new(0.0f, -36.0f, 0.00f, 4.2f), // 70 grid
        },
        RunOffWidth = 1.4f,
        RunOffSurface = GroundSurface.Snow,
        Barrier = BarrierStyle.Armco,
        RunOffs = new RunOffPatch[]
        {
            // the village square: room beside the grid for the first-lap scrum
            new(TrackSide.Both, 0f, 4.2f, GroundSurface.Pavement, 2.6f),
            new(TrackSide.Both, 68.6f, 70.99f, GroundSurface.Pavement, 2.6f),
            new(TrackSide.Left, 6.2f, 9.4f, GroundSurface.Snow, 2.4f),     // out of the village corner onto the climb
            new(TrackSide.Right, 11.6f, 19.6f, GroundSurface.Snow, 2.6f),  // outside of the first hairpin
            new(TrackSide.Left, 24.6f, 32.6f, GroundSurface.Snow, 2.6f),   // outside of the second
            new(TrackSide.Left, 53.6f, 57.8f, GroundSurface.Snow, 2.8f),   // the banked sweeper
            new(TrackSide.Left, 64.6f, 68.4f, GroundSurface.Snow, 2.4f),   // the last corner
        },
        Barriers = new BarrierSpan[]
        {
            // the village: concrete along the start straight
            new(TrackSide.Both, 0f, 3.8f, BarrierStyle.Concrete),
            new(TrackSide.Both, 68.8f, 70.99f, BarrierStyle.Concrete),
        },
        Cuttings = new Cutting[]
        {
            new(TrackSide.Left, 33.4f, 39.6f, 4.5f),  // the summit ledge, rock on the mountain side
            new(TrackSide.Left, 43.2f, 51.4f, 3.5f),  // the top of the descent
        },
        Props = new PropPlacement[]
        {
            new(PropKind.Grandstand, 1.5f, 8.4f, Scale: 10f),
            new(PropKind.Chalet, 0.6f, -7.5f), new(PropKind.Chalet, 2.4f, -7.8f, Yaw: 12f), new(PropKind.Chalet, 68.6f, -7.6f, Yaw: -10f),
            new(PropKind.Chalet, 67.4f, 7.6f, Yaw: 8f), new(PropKind.Cabin, 59.5f, -7f, Yaw: 20f), new(PropKind.Chalet, 34.5f, -8.5f, Yaw: -15f),
            new(PropKind.Billboard, 69.6f, 5.6f), new(PropKind.Billboard, 2.7f, 5.4f), new(PropKind.Billboard, 22.5f, -5.6f),
            new(PropKind.Flag, 0.35f, -4.4f), new(PropKind.Flag, 0.35f, 4.4f),
            new(PropKind.Flag, 37f, -4.2f), new(PropKind.Flag, 37f, 4.2f),
            new(PropKind.LogPile, 9.5f, 5.6f), new(PropKind.LogPile, 21.6f, -6f, Yaw: 10f), new(PropKind.LogPile, 61.5f, 5.8f),
            new(PropKind.TyreStack, 15.4f, 6.8f), new(PropKind.TyreStack, 28.6f, -6.8f), new(PropKind.TyreStack, 55.8f, -7f),
            new(PropKind.Rock, 36f, -6.4f, Scale: 2f), new(PropKind.Rock, 45f, -6f, Scale: 1.6f), new(PropKind.Rock, 49.5f, -5.8f, Scale: 1.2f),
        },
        Scatter = new PropScatter[]
        {
            new(PropKind.SnowPine, 240, 4f, 30f, Seed: 61, Clump: 4),
            new(PropKind.Rock, 40, 4.5f, 30f, Seed: 62, MinScale: 0.6f, MaxScale: 2f),
            new(PropKind.Chalet, 6, 8f, 30f, Seed: 63, MinScale: 0.9f, MaxScale: 1.1f),
            new(PropKind.SnowPine, 320, 30f, 120f, Seed: 64, MinScale: 1.1f, MaxScale: 1.9f, Clump: 8),
            new(PropKind.Rock, 30, 30f, 110f, Seed: 65, MinScale: 2f, MaxScale: 5f),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            // the village corner, a right: hold the inside so the exit does not run out onto the snow
            RacingLine.Lean(4.6f, TrackSide.Right),
            RacingLine.Middle(7.6f),
            // the first hairpin, a left: swing out right, then the inside
            RacingLine.Swing(10.6f, TrackSide.Right),
            RacingLine.Apex(14.2f, TrackSide.Left),
            RacingLine.Middle(20.4f),
            // the second, a right
            RacingLine.Swing(23.6f, TrackSide.Left),
            RacingLine.Apex(27.2f, TrackSide.Right),
            RacingLine.Middle(33.4f),
            // over the banked crest, tight on its inside, then down the snaking descent
            RacingLine.Lean(37.6f, TrackSide.Left),
            RacingLine.Lean(40.6f, TrackSide.Right, reach: 0.8f),
            RacingLine.Middle(42.8f),
            RacingLine.Lean(52.6f, TrackSide.Left),
            RacingLine.Middle(58.2f),
            RacingLine.Lean(64.4f, TrackSide.Left),
            RacingLine.Middle(68.8f),
        },
        Grid = new GridSetup { LineDistance = 2.5f },
        Look = new TrackLook
        {
            Land = GroundSurface.Snow,
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.42f, 0.75f)),
            SunColor = new Color(1f, 0.94f, 0.84f),
            AmbientColor = new Color(0.56f, 0.62f, 0.76f),
            FogColor = new Color(0.8f, 0.87f, 0.95f),
            FogStart = 90f,
            FogEnd = 420f,
            SkyTop = new Color(0.13f, 0.33f, 0.75f),
            SkyHorizon = new Color(0.78f, 0.87f, 0.97f),
            GroundAmbient = new Color(0.5f, 0.55f, 0.66f),
            CloudCover = 0.45f,
            // packed ice on the road, a glitter on the snow
            RoadSheen = 0.4f,
            GroundSheen = 0.25f,
            CloudShade = new Color(0.7f, 0.77f, 0.9f),
            GrassLight = Color.FromHex("EDF2F7"),
            GrassDark = Color.FromHex("D3DDE9"),
            Dry = Color.FromHex("C4CFDC"),
            Farmland = false,
            Rock = Color.FromHex("4B5059"),
            RockSlope = 0.06f,
            Stone = Color.FromHex("7D828A"),
            Accent = Color.FromHex("D7263D"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = -1f,
            HillHeight = 6f,
            HillSpacing = 45f,
            MountainHeight = 55f,
            Falloff = 10f,
            Seed = 23,
        },
    };
}
