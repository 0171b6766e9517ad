/*
 * Holds the layout, scenery and look of a circuit whose road climbs from 0 to 6.5 and back, as one
 * shared TrackData object that is only read as data. The waypoints come first because the rest
 * leans on them: barriers, the jump, props and route triggers give their place as a waypoint
 * number plus a fraction. The concrete along the start is two spans, 28.4 to 30.99 and 0 to 4.6,
 * because the numbering starts again at waypoint 0. With 31 waypoints, 30.99 is just short of the
 * wrap, so it has to change with their count. GroundModel fits the land to the road's height.
 */
using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Hill Climb: a country circuit through wooded hills. Up the start straight, over a blind crest, round a
/// banked carousel, down over a kicker jump and through the esses back to the line.
/// </summary>
public static class HillsTrack
{
    /// <summary>
    /// The fifth waypoint value is the banking: positive in the right-hand bends, negative in the
    /// left-hander at 22 to 24, so a bend turned the other way needs its sign flipped. Flags and
    /// cones from 19.2 to 19.65 dress the jump at 19.3 and must move with it. The last grid slot
    /// stands 4.5 before waypoint 0, only 1.5 past waypoint 30, so a smaller LineDistance soon
    /// pushes it into the last corner. Falloff spreads the bank beside the raised road: 8 beyond
    /// the built edge, half of 16, GroundModel mixes edge height and natural land equally, and a
    /// smaller value makes it steeper.
    /// </summary>
    public static readonly TrackData Data = new()
    {
        SceneName = "Track_Hills",
        DisplayName = "Hill Climb",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(0.0f, -24.0f), // 0
            new(0.0f, -16.5f, 0.25f), // 1
            new(0.0f, -9.0f, 0.50f), // 2
            new(0.0f, -1.5f, 0.75f), // 3
            new(0.0f, 6.0f, 1.00f), // 4
            new(1.2f, 12.1f, 1.50f, 3.6f, 5f), // 5
            new(4.7f, 17.3f, 2.00f, 3.6f, 5f), // 6
            new(9.9f, 20.8f, 2.50f, 3.6f, 5f), // 7
            new(16.0f, 22.0f, 3.00f, 3.6f, 5f), // 8
            new(22.7f, 22.0f, 4.17f), // 9
            new(29.3f, 22.0f, 5.33f), // 10
            new(36.0f, 22.0f, 6.50f), // 11
            new(43.0f, 22.0f, 5.75f, 3.8f), // 12
            new(50.0f, 22.0f, 5.00f, 3.8f), // 13
            new(57.0f, 20.1f, 4.83f, 4.0f, 12f), // 14
            new(62.1f, 15.0f, 4.67f, 4.0f, 12f), // 15
            new(64.0f, 8.0f, 4.50f, 4.0f, 12f), // 16
            new(62.1f, 1.0f, 4.33f, 4.0f, 12f), // 17
            new(57.0f, -4.1f, 4.17f, 4.0f, 12f), // 18
            new(50.0f, -6.0f, 4.00f, 4.0f, 12f), // 19
            new(42.0f, -6.0f, 3.25f), // 20
            new(34.0f, -6.0f, 2.50f), // 21
            new(28.0f, -7.6f, 2.33f, 3.6f, -4f), // 22
            new(23.6f, -12.0f, 2.17f, 3.6f, -4f), // 23
            new(22.0f, -18.0f, 2.00f, 3.6f, -4f), // 24
            new(22.0f, -26.0f, 1.50f), // 25
            new(19.1f, -33.1f, 1.25f, 3.6f, 4f), // 26
            new(12.0f, -36.0f, 1.00f, 3.6f, 4f), // 27
            new(6.0f, -36.0f, 0.50f), // 28
            new(1.8f, -34.2f, 0.35f, 3.8f), // 29
            new(0.0f, -30.0f, 0.20f, 3.8f), // 30
        },
        RunOffWidth = 1.5f,
        Barrier = BarrierStyle.Armco,
        RunOffs = new RunOffPatch[]
        {
            new(TrackSide.Left, 13.4f, 19.6f, GroundSurface.Dirt, 3.2f),  // outside of the carousel
            new(TrackSide.Right, 22.2f, 24.4f, GroundSurface.Dirt, 2.6f),
            new(TrackSide.Left, 28.2f, 30.6f, GroundSurface.Sand, 3.0f),  // the last corner
        },
        Barriers = new BarrierSpan[]
        {
            new(TrackSide.Both, 0f, 4.6f, BarrierStyle.Concrete),
            new(TrackSide.Both, 28.4f, 30.99f, BarrierStyle.Concrete),
            new(TrackSide.Left, 13.2f, 19.8f, BarrierStyle.Concrete),
        },
        Jumps = new TrackJump[]
        {
            new(19.3f, RampLength: 3f, Height: 0.45f, LandingLength: 4.5f),
        },
        Props = new PropPlacement[]
        {
            new(PropKind.Grandstand, 1.8f, -9.5f, Scale: 13f),
            new(PropKind.Grandstand, 16f, -11f, Scale: 10f),
            new(PropKind.Billboard, 1.2f, 5.6f), new(PropKind.Billboard, 2.8f, 5.6f),
            new(PropKind.Billboard, 12.4f, 5.6f),
            new(PropKind.Flag, 10.6f, -4.6f), new(PropKind.Flag, 11f, 4.6f), new(PropKind.Flag, 11.4f, -4.6f),
            new(PropKind.Flag, 0.3f, -4.6f), new(PropKind.Flag, 0.3f, 4.6f),
            new(PropKind.Flag, 19.2f, -4.4f), new(PropKind.Flag, 19.2f, 4.4f),
            new(PropKind.TyreStack, 15.2f, -6.6f), new(PropKind.TyreStack, 16.8f, -6.6f),
            new(PropKind.TyreStack, 29.1f, -5.8f), new(PropKind.TyreStack, 23.2f, 5.4f),
            new(PropKind.Cone, 19.35f, -6f), new(PropKind.Cone, 19.4f, 4.4f), new(PropKind.Cone, 19.6f, -6f), new(PropKind.Cone, 19.65f, 4.4f),
        },
        Scatter = new PropScatter[]
        {
            new(PropKind.Pine, 150, 5f, 48f, Seed: 21, Clump: 4),
            new(PropKind.Tree, 70, 6f, 40f, Seed: 22, Clump: 2),
            new(PropKind.Pine, 220, 40f, 130f, Seed: 24, MinScale: 1.1f, MaxScale: 1.7f, Clump: 9),
            new(PropKind.Rock, 30, 4.5f, 30f, Seed: 23, MinScale: 0.6f, MaxScale: 2f),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            new(12.6f, new[] { 0f, -0.3f, -0.25f, -0.3f, -0.2f, -0.25f, -0.3f, -0.2f }, RacingLine.AllRandom, new[] { 100, 85, 85, 75, 75, 65, 65, 55 }),
            RacingLine.Middle(20.6f),
        },
        Grid = new GridSetup { LineDistance = 2.5f },
        Look = new TrackLook
        {
            SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.42f, -0.72f)),
            SunColor = new Color(1f, 0.85f, 0.64f),
            AmbientColor = new Color(0.44f, 0.44f, 0.52f),
            FogColor = new Color(0.88f, 0.8f, 0.7f),
            FogStart = 60f,
            FogEnd = 280f,
            SkyTop = new Color(0.3f, 0.44f, 0.76f),
            SkyHorizon = new Color(0.97f, 0.82f, 0.64f),
            GroundAmbient = new Color(0.33f, 0.31f, 0.24f),
            CloudCover = 0.5f,
            CloudColor = new Color(1f, 0.93f, 0.83f),
            CloudShade = new Color(0.72f, 0.66f, 0.7f),
            GrassLight = Color.FromHex("86B04A"),
            GrassDark = Color.FromHex("527F33"),
            Accent = Color.FromHex("E8452C"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = 0f,
            HillHeight = 3.5f,
            HillSpacing = 45f,
            MountainHeight = 20f,
            Falloff = 16f,
            Seed = 9,
        },
    };
}
