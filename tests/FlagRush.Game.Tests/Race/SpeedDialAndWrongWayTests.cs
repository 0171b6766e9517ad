using System.Numerics;
using FlagRush.Game.Content;
using FlagRush.Game.Race;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Tests.Race;

/// <summary>The race display's speed dial and wrong-way warning, in a race on a real track driven at the keyboard.</summary>
public class SpeedDialAndWrongWayTests
{
    private static (HeadlessHost Host, RaceManager Race, CarController Car) RaceOnHarbour(int players = 1)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 5);
        GameServices.Install(host);
        TestScenes.Race(host.Settings, "Arcade", players);
        host.Load("Track_Harbour");
        var race = host.FindComponent<RaceManager>()!;
        Assert.True(host.RunUntil(() => race.LapCounter is { TimerRunning: true }, 900), "the race started");
        return (host, race, race.Cars[0]!);
    }

    private static SpeedGauge Gauge(HeadlessHost host, int player) =>
        host.FindComponents<SpeedGauge>(includeInactive: true).Single(g => g.PlayerNumber == player);

    [Fact]
    public void The_dial_needle_follows_the_cars_speed_and_the_figures_under_it_say_the_same()
    {
        var (host, _, car) = RaceOnHarbour();
        var gauge = Gauge(host, 1);
        Assert.Equal(-SpeedGauge.SweepDegrees, gauge.NeedleDegrees, 1);

        host.ScriptedInput.Press(KeyCode.UpArrow);
        host.RunSeconds(2.5f);
        float kmh = car.Body!.Velocity.Length() * SpeedReadout.DefaultKmhPerUnit;
        Assert.True(kmh > 60, $"the car got going: {kmh:0} km/h");
        // the needle eases: within a few degrees of the speed once the car is past its first push
        Assert.InRange(gauge.NeedleDegrees, SpeedGauge.Degrees(kmh, gauge.FullScaleKmh) - 6f, SpeedGauge.Degrees(kmh, gauge.FullScaleKmh) + 6f);
        Assert.True(gauge.Dial!.ActiveInHierarchy);
        var figures = gauge.Dial.Transform.Find("P1Speed")!.GameObject.GetComponent<Label>()!.Text;
        Assert.InRange(int.Parse(figures, System.Globalization.CultureInfo.InvariantCulture), (int)kmh - 8, (int)kmh + 8);

        host.ScriptedInput.Release(KeyCode.UpArrow);
        host.ScriptedInput.Press(KeyCode.DownArrow);
        host.RunSeconds(3f);
        float slower = car.Body.Velocity.Length() * SpeedReadout.DefaultKmhPerUnit;
        Assert.InRange(gauge.NeedleDegrees, SpeedGauge.Degrees(slower, gauge.FullScaleKmh) - 6f, SpeedGauge.Degrees(slower, gauge.FullScaleKmh) + 6f);
        // player two's dial is not shown in a race of one
        Assert.False(Gauge(host, 2).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Driving_against_the_route_shows_the_warning_and_facing_forwards_or_backing_up_does_not()
    {
        var (host, race, car) = RaceOnHarbour();
        var warning = host.FindComponents<WrongWayWarning>().Single(w => w.PlayerNumber == 1);
        var route = race.LapCounter!.Followers[0]!.Route!;
        var input = host.ScriptedInput;
        // stood still, nose along the route (1) or against it (-1), where the car is
        void Face(int way)
        {
            var along = route.GetRoutePoint(race.LapCounter.Followers[0]!.ProgressDistance).Direction;
            car.Transform.Rotation = FlagRush.Platform.Mathematics.Quat.LookRotation(new Vector3(along.X, 0, along.Z) * way, Vector3.UnitY);
            car.Body!.Velocity = Vector3.Zero;
            car.Body.AngularVelocity = Vector3.Zero;
            host.Frame(1 / 60f);
        }

        input.Press(KeyCode.UpArrow);
        host.RunSeconds(2.5f);
        Assert.False(warning.IsShown, "driving the right way");

        // turned round and driven back down the straight: the warning comes after a second, not at once
        Face(-1);
        host.RunSeconds(0.6f);
        Assert.False(warning.IsShown);
        host.RunSeconds(0.7f);
        Assert.True(warning.IsShown);
        Assert.True(warning.Banner!.GameObject.ActiveInHierarchy);
        // it stays while the car stands facing back
        input.Release(KeyCode.UpArrow);
        host.RunSeconds(2f);
        Assert.True(warning.IsShown);

        // facing the right way it goes, and backing up the track then never sets it off
        Face(1);
        host.RunSeconds(0.5f);
        Assert.False(warning.IsShown);
        Assert.False(warning.Banner.GameObject.ActiveSelf);
        input.Press(KeyCode.DownArrow);
        bool shown = false;
        float backing = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            host.Frame(1 / 60f);
            shown |= warning.IsShown;
            if (Vector3.Dot(car.Body!.Velocity, car.Transform.Forward) < -0.5f) backing += 1 / 60f;
        }
        Assert.True(backing > 1f, $"the car backed up for {backing:0.00} s");
        Assert.False(shown);
    }
}
