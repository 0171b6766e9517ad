using System.Numerics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Downtown Dusk: a street circuit between the blocks at sundown. Square corners walled in concrete, a tight
/// left-right-left through the old town, a chicane on the boulevard, street lamps and lit windows all round.
/// </summary>
public static class CityTrack
{

    /// <summary>Lamps on the verge behind the wall from one route position to another, every <paramref name="step"/> waypoints.</summary>
    private static IEnumerable<PropPlacement> Lamps(float from, float to, float step, float offset)
    {
        for (float at = from; at <= to + 1e-3f; at += step) yield return new PropPlacement(PropKind.StreetLamp, at, offset);
    }

    public static readonly TrackData Data = new()
    {
        SceneName = "Track_City",
        DisplayName = "Downtown Dusk",
        Laps = 3,
        Waypoints = new TrackWaypoint[]
        {
            new(-8.0f, 0.0f), // 0 start
            new(-3.5f, 0.0f), // 1 start
            new(0.9f, 0.0f), // 2 start
            new(5.4f, 0.0f), // 3 start
            new(9.8f, 0.0f), // 4 start
            new(14.3f, 0.0f), // 5 start
            new(18.8f, 0.0f), // 6 start
            new(23.2f, 0.0f), // 7 start
            new(27.7f, 0.0f), // 8 start
            new(32.1f, 0.0f), // 9 start
            new(36.6f, 0.0f), // 10 start
            new(41.0f, 0.0f), // 11 start
            new(45.5f, 0.0f, 0.00f, 3.8f), // 12 B
            new(48.2f, 0.7f, 0.00f, 3.8f), // 13 B
            new(50.3f, 2.8f, 0.00f, 3.8f), // 14 B
            new(51.0f, 5.5f), // 15 BC
            new(51.0f, 9.1f), // 16 BC
            new(51.0f, 12.8f), // 17 BC
            new(51.0f, 16.4f), // 18 BC
            new(51.0f, 20.0f, 0.00f, 3.8f), // 19 C
            new(50.3f, 22.8f, 0.00f, 3.8f), // 20 C
            new(48.2f, 24.8f, 0.00f, 3.8f), // 21 C
            new(45.5f, 25.5f), // 22 CD
            new(42.5f, 25.5f), // 23 CD
            new(39.5f, 25.5f, 0.00f, 3.8f), // 24 D
            new(36.8f, 26.2f, 0.00f, 3.8f), // 25 D
            new(34.7f, 28.3f, 0.00f, 3.8f), // 26 D
            new(34.0f, 31.0f), // 27 DE
            new(34.0f, 34.0f), // 28 DE
            new(34.0f, 37.0f, 0.00f, 3.8f), // 29 E
            new(33.3f, 39.8f, 0.00f, 3.8f), // 30 E
            new(31.2f, 41.8f, 0.00f, 3.8f), // 31 E
            new(28.5f, 42.5f), // 32 EF
            new(24.0f, 42.5f), // 33 EF
            new(19.5f, 42.5f), // 34 chicane
            new(18.1f, 42.4f), // 35 chicane
            new(16.8f, 42.0f), // 36 chicane
            new(15.5f, 41.4f), // 37 chicane2
            new(12.9f, 40.5f), // 38 chicane2
            new(10.1f, 40.5f), // 39 chicane2
            new(7.5f, 41.4f), // 40 chicane3
            new(6.2f, 42.0f), // 41 chicane3
            new(4.9f, 42.4f), // 42 chicane3
            new(3.5f, 42.5f), // 43 EF2
            new(0.0f, 42.5f), // 44 EF2
            new(-3.5f, 42.5f, 0.00f, 3.8f), // 45 F
            new(-6.2f, 41.8f, 0.00f, 3.8f), // 46 F
            new(-8.3f, 39.8f, 0.00f, 3.8f), // 47 F
            new(-9.0f, 37.0f), // 48 FG
            new(-9.0f, 33.6f), // 49 FG
            new(-9.0f, 30.2f), // 50 FG
            new(-9.0f, 26.8f, 0.00f, 3.8f), // 51 G
            new(-9.7f, 24.0f, 0.00f, 3.8f), // 52 G
            new(-11.7f, 22.0f, 0.00f, 3.8f), // 53 G
            new(-14.5f, 21.3f), // 54 GH
            new(-17.5f, 21.3f), // 55 GH
            new(-20.5f, 21.3f, 0.00f, 3.8f), // 56 H
            new(-23.2f, 20.5f, 0.00f, 3.8f), // 57 H
            new(-25.3f, 18.5f, 0.00f, 3.8f), // 58 H
            new(-26.0f, 15.8f), // 59 HI
            new(-26.0f, 12.3f), // 60 HI
            new(-26.0f, 8.9f), // 61 HI
            new(-26.0f, 5.5f, 0.00f, 3.8f), // 62 I
            new(-25.3f, 2.8f, 0.00f, 3.8f), // 63 I
            new(-23.2f, 0.7f, 0.00f, 3.8f), // 64 I
            new(-20.5f, 0.0f), // 65 close
            new(-16.3f, 0.0f), // 66 close
            new(-12.2f, 0.0f), // 67 close
        },
        RunOffWidth = 1.4f,
        RunOffSurface = GroundSurface.Pavement,
        Barrier = BarrierStyle.Concrete,
        RunOffs = new RunOffPatch[]
        {
            // escape roads on the outside of the square corners
            new(TrackSide.Right, 11.6f, 15.4f, GroundSurface.Pavement, 2.4f),
            new(TrackSide.Right, 18.6f, 22.4f, GroundSurface.Pavement, 2.2f),
            new(TrackSide.Right, 44.6f, 48.4f, GroundSurface.Pavement, 2.4f),
            new(TrackSide.Right, 61.6f, 65.4f, GroundSurface.Pavement, 2.4f),
        },
        Props = Lamps(0.5f, 10.5f, 2f, 3.9f).Concat(Lamps(1.5f, 9.5f, 2f, -3.9f))
            .Concat(Lamps(16f, 18f, 2f, -3.9f)).Concat(Lamps(16f, 18f, 2f, 3.9f))
            .Concat(Lamps(32.5f, 33.5f, 1f, 3.9f)).Concat(Lamps(43.5f, 44.5f, 1f, -3.9f))
            .Concat(Lamps(48.5f, 50.5f, 2f, -3.9f)).Concat(Lamps(59.5f, 61.5f, 2f, -3.9f)).Concat(Lamps(66f, 66f, 1f, 3.9f))
            .Concat(new PropPlacement[]
            {
                new(PropKind.Grandstand, 4f, 9.2f, Scale: 14f),
                new(PropKind.Grandstand, 8.6f, 9.2f, Scale: 10f),
                new(PropKind.Billboard, 3.2f, -5.6f), new(PropKind.Billboard, 5.6f, -5.6f), new(PropKind.Billboard, 38f, 5.6f),
                new(PropKind.Billboard, 53f, -5.4f),
                new(PropKind.Flag, 0.4f, -4.2f), new(PropKind.Flag, 0.4f, 4.2f), new(PropKind.Flag, 11f, -4.2f),
                new(PropKind.TyreStack, 13.4f, 6.6f), new(PropKind.TyreStack, 20.4f, 6.4f), new(PropKind.TyreStack, 46.4f, 6.6f),
                new(PropKind.TyreStack, 63.4f, 6.6f), new(PropKind.TyreStack, 25.6f, -5.4f), new(PropKind.TyreStack, 52.6f, -5.4f),
                new(PropKind.Tree, 56.5f, -6f), new(PropKind.Tree, 57.5f, -7f), new(PropKind.Tree, 27.5f, 6f),
            }).ToArray(),
        Scatter = new PropScatter[]
        {
            new(PropKind.Building, 46, 1.5f, 16f, Seed: 41, MinScale: 0.9f, MaxScale: 1.3f),
            new(PropKind.Building, 34, 16f, 40f, Seed: 42, MinScale: 1f, MaxScale: 1.5f),
            new(PropKind.Building, 60, 40f, 140f, Seed: 43, MinScale: 1.3f, MaxScale: 2.2f),
            new(PropKind.Tree, 24, 5f, 30f, Seed: 44, Clump: 3),
        },
        CheckpointSpacing = 5f,
        RouteTriggers = new RouteTriggerPlacement[]
        {
            // each square left: in from the right-hand side, clip the inside, straighten
            RacingLine.TurnIn(10.6f, TrackSide.Right),
            RacingLine.Lean(13.4f, TrackSide.Left),
            RacingLine.Middle(16f),
            // the old town, left-right-left: single file
            RacingLine.SingleFile(18.2f),
            RacingLine.TurnIn(43.6f, TrackSide.Right),
            RacingLine.Middle(46.8f),
            RacingLine.TurnIn(60.4f, TrackSide.Right),
            RacingLine.Middle(63.8f),
        },
        Grid = new GridSetup { LineDistance = 2.5f },
        Look = new TrackLook
        {
            SunDirection = Vector3.Normalize(new Vector3(0.85f, -0.22f, -0.3f)),
            SunColor = new Color(1f, 0.6f, 0.38f),
            AmbientColor = new Color(0.34f, 0.32f, 0.46f),
            FogColor = new Color(0.46f, 0.36f, 0.46f),
            FogStart = 45f,
            FogEnd = 260f,
            SkyTop = new Color(0.1f, 0.12f, 0.3f),
            SkyHorizon = new Color(0.98f, 0.52f, 0.34f),
            GroundAmbient = new Color(0.22f, 0.19f, 0.25f),
            CloudCover = 0.6f,
            CloudColor = new Color(1f, 0.64f, 0.46f),
            CloudShade = new Color(0.38f, 0.3f, 0.46f),
            CloudDrift = 0.25f,
            GrassLight = Color.FromHex("77787B"),
            GrassDark = Color.FromHex("646569"),
            Dry = Color.FromHex("6E6A66"),
            Farmland = false,
            Accent = Color.FromHex("E0338C"),
        },
        Terrain = new TerrainStyle
        {
            BaseHeight = -0.1f,
            HillHeight = 0.2f,
            HillSpacing = 80f,
            MountainHeight = 7f,
            Seed = 5,
        },
    };
}
