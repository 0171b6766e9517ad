/*
 * Builds a small race scene without a track, for tests that need cars on a grid. LoadGrid
 * registers a scene made of AddGround and the layout from FlatLayout, installs the game's services
 * on a headless host, lets the caller write settings and then loads the scene. Race writes the
 * settings for a mode and suits the settings callback of LoadGrid.
 */
using FlagRush.Game.Content;
using System.Numerics;
using FlagRush.Game.Content.Race;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Tests;

/// <summary>Small scenes for tests: a flat grid with the shared race objects on it.</summary>
internal static class TestScenes
{
    public const string Grid = "Test_Grid";

    /// <summary>Eight grid markers in two columns on flat ground, the start line ahead of them.</summary>
    public static TrackLayout FlatLayout(int slots = 8)
    {
        var grid = new List<GroundPose>();
        // Even slots go left and odd ones right, each 0.9 further back than the last: slot 0 is at
        // (-0.7, -1.5), slot 1 at (0.7, -2.4) and slot 7 at (0.7, -7.8) in x and z.
        for (int i = 0; i < slots; i++)
            grid.Add(new GroundPose(new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0, -1.5f - i * 0.9f), 0));
        return new TrackLayout(Grid, "Test Grid", 3, grid, new GroundPose(Vector3.Zero, 0), new Vector3(6, 2, 0.5f));
    }

    public static (HeadlessHost Host, RaceSceneBuilder.RaceScene Race) LoadGrid(
        Action<FlagRush.Platform.Settings.ISettingsStore>? settings = null,
        Action<Scene, RaceSceneBuilder.RaceScene>? tweak = null,
        int seed = 7,
        bool drawn = false)
    {
        // Filled in by the scene's builder, which runs on loading; the return below relies on that
        // having happened.
        RaceSceneBuilder.RaceScene? race = null;
        var registry = new SceneRegistry();
        registry.Add(Grid, s =>
        {
            AddGround(s);
            race = RaceSceneBuilder.Build(s, FlatLayout());
            tweak?.Invoke(s, race);
        });
        var host = new HeadlessHost(registry, seed) { DrawsScenes = drawn };
        GameServices.Install(host);
        // Settings go in before the load, so that whatever reads them while the scene is built
        // sees the caller's values.
        settings?.Invoke(host.Settings);
        host.Load(Grid);
        return (host, race!);
    }

    /// <summary>A flat static ground whose top is at height 0, tagged as asphalt.</summary>
    public static GameObject AddGround(Scene s, float size = 200)
    {
        var ground = s.CreateObject("Ground");
        ground.Tag = "Asphalt";
        // The box is 1 thick and centred on its position, so lowering it by half puts the top at
        // 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<FlagRush.Platform.Physics.BoxCollider>().Size = new Vector3(size, 1, size);
        return ground;
    }

    public static void Race(FlagRush.Platform.Settings.ISettingsStore s, string mode, int players, int fuel = 5)
    {
        s.SetString("Which_GameMode", mode);
        s.SetInt("HowManyPlayers", players);
        s.SetInt("Fuel", fuel);
    }
}
