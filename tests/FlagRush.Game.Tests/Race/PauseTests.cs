/*
 * Checks that pausing freezes a race and that resuming picks it up where it stopped, for the
 * countdown, a car's physics, tagged effects and the displayed page. Each test loads the grid,
 * runs to a chosen moment, then pauses through PauseGame or the P key. Both act as toggles, so the
 * first use pauses and the next resumes; the resume button is a third way back.
 */
using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Tests.Race;

public class PauseTests
{
    [Fact]
    public void Pausing_during_the_countdown_stops_it_and_its_sound_and_resuming_carries_on()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunSeconds(1.06f); // "2" has just come up and its beep is playing
        var audio = race.Countdown.GetComponent<FlagRush.Platform.Audio.AudioSource>()!;
        Assert.Equal("2", race.Hud.Countdown.Text);
        Assert.True(audio.IsPlaying);

        race.Pause!.PauseGame();
        Assert.True(race.Countdown.IsPaused);
        Assert.False(audio.IsPlaying);
        // Far longer than the countdown had left, so one that ignored the pause would be over by
        // now and the race timer running.
        host.RunSeconds(10);
        Assert.Equal("2", race.Hud.Countdown.Text);
        Assert.False(race.LapCounter.TimerRunning);

        race.Pause.PauseGame();
        Assert.True(audio.IsPlaying);
        // One further second after resuming brings up "1", which shows that the ten paused seconds
        // were not counted.
        host.RunSeconds(1.0f);
        Assert.Equal("1", race.Hud.Countdown.Text);
    }

    [Fact]
    public void A_paused_car_is_frozen_and_resumes_with_its_velocity_but_not_its_spin()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunSeconds(4.5f);
        var car = race.Manager.Cars[0]!;
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 3);
        rb.AngularVelocity = new Vector3(0, 2, 0);
        host.RunFrames(1);
        // Read after a frame has run, since physics may already have changed the velocity set
        // above; this is the value that resuming has to restore.
        var before = rb.Velocity;

        race.Pause!.PauseGame();
        Assert.True(rb.IsKinematic);
        var frozenAt = car.Transform.Position;
        float timer = race.LapCounter.Timer;
        host.RunSeconds(3);
        Assert.True(Vector3.Distance(frozenAt, car.Transform.Position) < 1e-3f);
        Assert.Equal(timer, race.LapCounter.Timer);

        race.Pause.PauseGame();
        Assert.False(rb.IsKinematic);
        Assert.True(Vector3.Distance(before, rb.Velocity) < 1e-3f, $"velocity {rb.Velocity} vs {before}");
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void Effects_tagged_for_the_pause_swap_between_playing_and_paused()
    {
        ParticleSystem fx = null!;
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1), (scene, _) =>
        {
            var go = scene.CreateObject("Dust");
            // The tag puts the effect under the pause's control. Each toggle swaps its state, so
            // the second call pauses what the first one started.
            go.Tag = "ParticleSystem";
            fx = go.AddComponent<ParticleSystem>();
        });
        host.RunFrames(1);
        race.Pause!.PauseGame();
        Assert.True(fx.IsPlaying);   // stopped when the pause began: it plays during the pause
        race.Pause.PauseGame();
        Assert.True(fx.IsPaused);
    }

    [Fact]
    public void The_pause_key_opens_the_pause_page_and_the_resume_button_goes_back()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunSeconds(5);
        var input = host.ScriptedInput;
        // The key is held for one frame so that the game sees it go down, then released. Page 0 is
        // the pause page and page 5 the race display.
        input.Press(KeyCode.P);
        host.RunFrames(1);
        input.Release(KeyCode.P);
        host.RunFrames(1);
        Assert.Equal(0, race.Hud.Canvas.Pages.CurrentPage);
        Assert.True(race.Manager.Cars[0]!.IsPaused);

        race.Hud.ResumeButton.GetComponent<FlagRush.Platform.Ui.Button>()!.Press();
        host.RunFrames(1);
        Assert.Equal(5, race.Hud.Canvas.Pages.CurrentPage);
        Assert.False(race.Manager.Cars[0]!.IsPaused);
    }

    [Fact]
    public void The_pause_key_again_resumes_and_the_race_display_comes_back()
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        host.RunSeconds(5);
        var input = host.ScriptedInput;
        for (int i = 0; i < 2; i++)
        {
            input.Press(KeyCode.P);
            host.RunFrames(1);
            // Without the release the second round would not be a new key press, and the race
            // would stay paused.
            input.Release(KeyCode.P);
            host.RunFrames(2);
        }
        Assert.False(race.Manager.Cars[0]!.IsPaused);
        Assert.Equal(5, race.Hud.Canvas.Pages.CurrentPage);
    }
}
