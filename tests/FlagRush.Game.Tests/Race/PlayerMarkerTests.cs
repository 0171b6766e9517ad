/*
 * Checks how cars are told apart: rings and arrows on the grid, numbered dots on the minimap, and
 * body paint. The tests store the race choices in the settings, load a scene, run a few frames so
 * that set-up can create and paint the cars, and then read the resulting objects. Cars returns the
 * cars by player number, so index 0 is player 1, and Paint reads the colour a car ended up with.
 * Most tests use the small test grid; the minimap one loads a real track.
 */
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Frontend;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Race;

/// <summary>On the grid: who is marked for whom, and in which colours the cars race.</summary>
public class PlayerMarkerTests
{
    private static List<CarController> Cars(Platform.Core.GameHost host) =>
        host.FindAllWithTag("Car").Select(g => g.GetComponent<CarController>()!).OrderBy(c => c.PlayerNumber).ToList();

    /// <summary>
    /// Reads the material of the node named Body, found at any depth under the car; a car without
    /// that node fails the test here.
    /// </summary>
    private static Color Paint(CarController car) => car.Transform.FindDeep("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color;

    [Fact]
    public void In_split_screen_each_human_car_has_its_ring_and_an_arrow_only_the_other_player_sees()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 2));
        host.RunFrames(2);
        var cars = Cars(host);
        // Kept in player order, so a player number minus one is the index of that player's own
        // camera.
        var cameras = new[] { race.CamP1.GetComponent<Camera>()!, race.CamP2.GetComponent<Camera>()! };

        foreach (var car in cars)
        {
            var marker = car.GetComponent<PlayerMarker>()!;
            bool human = car.PlayerNumber <= 2;
            Assert.Equal(human, marker.Ring is not null);
            Assert.Equal(human, marker.Arrow is not null);
            if (!human) continue;
            // Swaps the two indices: player 1 gets own 0 and other 1, player 2 gets own 1 and
            // other 0.
            int own = car.PlayerNumber - 1, other = 1 - own;
            var color = PlayerMarker.ColorOf(car.PlayerNumber);
            // The ring carries its colour in the mesh's vertex colours, not in a material, so the
            // expected colour is packed the same way before comparing.
            Assert.Equal(Platform.Rendering.Mesh.Pack(color.R, color.G, color.B), marker.Ring!.GetComponent<MeshRenderer>()!.Mesh!.Colors![0]);
            int layer = marker.Arrow!.Layer;
            // An arrow is hidden from its owner by its layer alone: the owner's camera leaves that
            // layer out of its culling mask and the other camera keeps it in.
            Assert.False(Platform.Physics.Layers.Contains(cameras[own].CullingMask, layer), $"player {car.PlayerNumber} sees their own arrow");
            Assert.True(Platform.Physics.Layers.Contains(cameras[other].CullingMask, layer), $"the other player misses player {car.PlayerNumber}'s arrow");
            // both cameras still draw the cars themselves
            Assert.All(cameras, c => Assert.True(Platform.Physics.Layers.Contains(c.CullingMask, car.GameObject.Layer)));
        }

        // close to the other player's camera the car is in plain view and the arrow goes; far off it shows, grown
        var p1 = cars[0];
        var arrow = p1.GetComponent<PlayerMarker>()!.Arrow!;
        var cameraP2 = race.CamP2.Transform;
        race.CamP2.IsPaused = true; // held where the test puts it
        // About 2.2 units away, which counts as near; the second position, about 30 units away,
        // counts as far.
        cameraP2.Position = p1.Transform.Position + new Vector3(0, 1, -2);
        host.RunFrames(1);
        Assert.False(arrow.ActiveSelf);
        cameraP2.Position = p1.Transform.Position + new Vector3(0, 3, -30);
        host.RunFrames(1);
        Assert.True(arrow.ActiveSelf);
        Assert.True(arrow.Transform.LocalScale.X > 2f);
    }

    [Fact]
    public void Alone_the_player_has_a_ring_but_no_arrow()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunFrames(3);
        var marker = Cars(host)[0].GetComponent<PlayerMarker>()!;
        Assert.NotNull(marker.Ring);
        // The arrow object exists even in a race of one; it is only switched off, so the check is
        // on its active state and not on null.
        Assert.False(marker.Arrow!.ActiveSelf);
        Assert.Equal(1, Cars(host).Count(c => c.GetComponent<PlayerMarker>()!.Ring is not null));
    }

    [Fact]
    public void On_the_minimap_each_players_dot_is_numbered_and_sits_on_a_halo_that_follows_it()
    {
        // Builds its own host with the track catalogue and game services, because this test looks
        // at the Minimap of a real track.
        var registry = new Platform.Core.SceneRegistry();
        Content.Tracks.TrackCatalog.Register(registry);
        var host = new Platform.Hosting.HeadlessHost(registry, seed: 7);
        Content.GameServices.Install(host);
        TestScenes.Race(host.Settings, "Arcade", 2);
        host.Load("Track_Harbour");
        host.RunFrames(3);
        var map = host.Find("Minimap")!.Transform;
        var children = Enumerable.Range(0, map.ChildCount).Select(map.GetChild).ToList();
        foreach (int player in new[] { 1, 2 })
        {
            var dot = map.Find($"Dot_P{player}")!;
            var halo = map.Find($"Halo_P{player}")!;
            Assert.Equal(player.ToString(), dot.Find("Number")!.GameObject.GetComponent<Label>()!.Text);
            // Siblings are drawn in child order, later ones on top, so a halo placed after its dot
            // would cover the number.
            Assert.True(children.IndexOf(halo) < children.IndexOf(dot), "the halo must be drawn under the dot");
            var dotRect = dot.GameObject.GetComponent<RectTransform>()!;
            var haloRect = halo.GameObject.GetComponent<RectTransform>()!;
            Assert.True(haloRect.SizeDelta.X > dotRect.SizeDelta.X * 1.5f);
            Assert.Equal(dotRect.AnchoredPosition, haloRect.AnchoredPosition);
            // Alpha is set to 1 on both sides, so only the hue is compared and the halo may be
            // translucent.
            Assert.Equal(PlayerMarker.ColorOf(player) with { A = 1f }, halo.GameObject.GetComponent<Image>()!.Color with { A = 1f });
        }
        // the computer cars keep plain dots
        Assert.Null(map.Find("Dot_P3")!.Find("Number"));
        Assert.Null(map.Find("Halo_P3"));
    }

    public static TheoryData<int> TeamNumbers() => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(TeamNumbers))]
    public void The_player_races_in_the_team_colours_and_the_computer_cars_in_the_rival_teams(int team)
    {
        // The team has to be chosen in this scene callback, before the first frames, since the
        // cars are painted during set-up.
        var (host, _) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1), (scene, _) =>
        {
            Teams.Install(scene.Host);
            var teams = scene.Host.Services.Require<TeamSelection>(nameof(PlayerMarkerTests));
            teams.CurrentTeam = team == 1 ? teams.TeamA : teams.TeamB;
        });
        host.RunFrames(2);
        var (mine, rivals) = team == 1 ? (TeamLivery.Blaze, TeamLivery.Tide) : (TeamLivery.Tide, TeamLivery.Blaze);
        var cars = Cars(host);
        // The player's shade depends on the car model, so its place in the catalogue is looked up
        // by the car's name.
        int catalogue = CarCatalog.Specs.Select(s => s.Name).ToList().IndexOf(cars[0].Name);
        Assert.Equal(mine.BodyFor(catalogue), Paint(cars[0]));
        Assert.All(cars.Skip(1), c => Assert.Contains(Paint(c), rivals.Bodies));
        // every rival wears a shade of its own while the team has shades enough
        Assert.Equal(Math.Min(cars.Count - 1, rivals.Bodies.Length), cars.Skip(1).Select(Paint).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    public void In_split_screen_player_2_never_races_in_player_1s_colour(int carP1, int carP2)
    {
        var (host, _) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", 2);
            s.SetInt(SettingsKeys.PlayerCarLastSelection(0), carP1);
            s.SetInt(SettingsKeys.PlayerCarLastSelection(1), carP2);
        });
        host.RunFrames(2);
        var cars = Cars(host);
        Assert.NotEqual(Paint(cars[0]), Paint(cars[1]));
        // Player 2 falls back to the marker colour only when both chose the same car; with
        // different cars each keeps its own paint.
        if (carP1 == carP2) Assert.Equal(PlayerMarker.Player2Color, Paint(cars[1]));
        else Assert.NotEqual(PlayerMarker.Player2Color, Paint(cars[1]));
    }
}
