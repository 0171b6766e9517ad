/*
 * Runs cars through a respawn while the race is paused and resumed, stepping a headless scene
 * whose frames go on during the pause. A test lets the car settle or start its respawn, toggles
 * the pause, runs longer than the respawn would need, toggles again and measures what is left.
 * TogglePause flips the state, so the calls must come in pairs for the respawn to finish.
 */
using System.Numerics;
using FlagRush.Game.Tests.Opponents;

namespace FlagRush.Game.Tests.Respawn;

/// <summary>The pause holds a respawn wherever it is; only the roof timer keeps counting.</summary>
public class RespawnPauseTests
{
    private static readonly Vector3 CheckpointAt = new(0, 0, 12);

    private static DriverTestScene Scene() => DriverTestScene.Create(s => DriverTestScene.Checkpoint(s, "0", CheckpointAt));

    [Theory]
    [InlineData(0.5f)]   // during the wait
    [InlineData(1.5f)]   // half-way through the glide
    public void Pausing_freezes_the_respawn_and_resuming_finishes_it_in_the_time_that_was_left(float pauseAt)
    {
        var scene = Scene();
        var car = scene.AddCar(1, new Vector3(3, 0, 0));
        // Lets the landing after the drop end first, since it shares RoutineTimer with the
        // respawn.
        scene.RunSeconds(1.5f);
        car.RespawnTheCar();
        scene.RunSeconds(pauseAt);

        scene.TogglePause();
        Vector3 frozenAt = car.Transform.Position;
        float t = car.RoutineTimer;
        // Four seconds outlast the whole two-second respawn, so a timer that still ran would show.
        scene.RunSeconds(4f);
        Assert.True(Vector3.Distance(frozenAt, car.Transform.Position) < 1e-5f, $"moved from {frozenAt} to {car.Transform.Position}");
        Assert.Equal(t, car.RoutineTimer);
        Assert.True(DriverTestScene.IsAway(car));

        scene.TogglePause();
        float rest = scene.SecondsUntil(() => !scene.Queue.Cars.Contains(car), 4f);
        // Wait and glide take 2 s together: paused at 0.5 s, 1.45 to 1.65 s may remain; at 1.5 s,
        // 0.45 to 0.65 s.
        Assert.InRange(rest, 2f - pauseAt - 0.05f, 2f - pauseAt + 0.15f);
        Assert.True(Vector3.Distance(CheckpointAt + new Vector3(0, 0.5f, 0), car.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_roof_timer_runs_on_through_a_pause_and_the_respawn_then_waits_for_the_resume()
    {
        var scene = Scene();
        var car = scene.AddCar(1, new Vector3(3, 0, 0), roll: 180);
        // Well short of the roof trigger's 2 s, so it has to fire during the pause.
        scene.RunSeconds(0.6f);
        Assert.False(car.IsRespawning);

        scene.TogglePause();
        float seconds = scene.SecondsUntil(() => car.IsRespawning, 3f);
        Assert.False(float.IsNaN(seconds), "the roof timer stood still during the pause");
        Vector3 crashSite = car.Transform.Position;
        scene.RunSeconds(3f);
        Assert.Equal(crashSite, car.Transform.Position);

        scene.TogglePause();
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !car.IsRespawning, 5f)), "the respawn never finished after the resume");
        Assert.False(car.Body!.IsKinematic);
        Assert.True(car.Transform.Up.Y > 0.9f, "the car came back upside down");
    }

    [Fact]
    public void A_pause_during_a_person_s_last_second_leaves_the_car_free_to_drive_afterwards()
    {
        var scene = Scene();
        var car = scene.AddCar(1, new Vector3(3, 0, 0));
        scene.RunSeconds(1.5f);
        car.RespawnTheCar();
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !scene.Queue.Cars.Contains(car), 4f)));
        // Leaving the queue starts a person's extra second, in which IsRespawning stays true; 0.4
        // s puts the pause inside it.
        scene.RunSeconds(0.4f);

        scene.TogglePause();
        scene.RunSeconds(1f);
        scene.TogglePause();
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !car.IsRespawning, 2f)));
        Assert.False(car.Body!.IsKinematic, "the body stayed frozen after a pause in the respawn's last second");
        car.Human.Accelerate = true;
        scene.RunSeconds(1f);
        Assert.True(DriverTestScene.Speed(car) > 0.5f);
    }
}
