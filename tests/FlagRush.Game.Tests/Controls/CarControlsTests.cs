/*
 * Checks how stored bindings and scripted keys, buttons and axes turn into throttle and steering.
 * Race loads a grid with its settings already stored, because the cars take their bindings from
 * them. A test then holds an input, runs some frames so the controller can read it, and looks at
 * the sign of Throttle or Steering, or at the speed of the body.
 */
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Tests.Controls;

public class CarControlsTests
{
    /// <summary>
    /// The extra settings are applied after the usual race settings, so they win where both write
    /// the same key. Both cars are fetched even for one player, so the grid must fill at least two
    /// slots. Frames last 0.02 s from here on, which makes 10 frames 0.2 s.
    /// </summary>
    private static (HeadlessHost Host, CarController P1, CarController P2) Race(int players = 2, Action<FlagRush.Platform.Settings.ISettingsStore>? extra = null)
    {
        var (host, race) = TestScenes.LoadGrid(s =>
        {
            TestScenes.Race(s, "Arcade", players);
            extra?.Invoke(s);
        });
        host.FrameTime = 0.02f;
        host.RunFrames(2);
        return (host, race.Manager.Cars[0]!, race.Manager.Cars[1]!);
    }

    [Fact]
    public void Each_car_loads_its_players_stored_bindings()
    {
        var (_, p1, p2) = Race();
        Assert.Equal(KeyCode.LeftArrow, p1.Human.LeftKey);
        Assert.Equal(KeyCode.H, p1.Human.RespawnKey);
        Assert.Equal("Joystick1Axis6", p1.Human.ThrottleAxis);
        Assert.Equal("Joystick1Button19", p1.Human.RespawnButton);
        Assert.Equal(KeyCode.E, p2.Human.ThrottleKey);
        Assert.Equal(KeyCode.S, p2.Human.LeftKey);
        Assert.Equal("Joystick2Axis5", p2.Human.BrakeAxis);
    }

    [Fact]
    public void A_stored_name_that_is_no_key_leaves_that_control_dead()
    {
        var (_, p1, _) = Race(extra: s =>
        {
            Game.Input.InputBindingDefaults.InputsNoData(s);
            // Set after the call above, which therefore cannot overwrite it. The unknown name
            // gives None, with no return to the default key.
            s.SetString("PP_1_Desktop_Left", "leftarrow"); // names are case-sensitive
        });
        Assert.Equal(KeyCode.None, p1.Human.LeftKey);
        Assert.Equal(KeyCode.None, KeyNames.Find(""));
    }

    [Fact]
    public void Player_two_drives_with_E_while_player_one_stays()
    {
        var (host, p1, p2) = Race();
        host.RunSeconds(4.2f); // through the countdown
        host.ScriptedInput.Press(KeyCode.E);
        host.RunSeconds(1.5f);
        Assert.True(p2.Body!.Velocity.Length() > 1f, $"player 2 speed {p2.Body.Velocity.Length()}");
        // Not compared with zero, so a little movement of the standing car on its suspension does
        // not fail the test.
        Assert.True(p1.Body!.Velocity.Length() < 0.2f, $"player 1 speed {p1.Body.Velocity.Length()}");
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1.0f, true)]
    public void The_throttle_trigger_must_be_fully_pressed(float trigger, bool accelerates)
    {
        var (host, p1, _) = Race(players: 1);
        host.ScriptedInput.SetAxis("Joystick1Axis6", trigger);
        host.RunFrames(5);
        Assert.Equal(accelerates, p1.Throttle > 0);
    }

    [Fact]
    public void Any_brake_trigger_pressure_brakes()
    {
        var (host, p1, _) = Race(players: 1);
        // Unlike the throttle, which ignores 0.99, the brake answers to a twentieth of the travel.
        host.ScriptedInput.SetAxis("Joystick1Axis5", 0.05f);
        host.RunFrames(5);
        Assert.True(p1.Throttle < 0);
    }

    /// <summary>
    /// One axis serves both directions and its sign picks the side. The limit itself counts: 0.4
    /// steers, 0.39 does not.
    /// </summary>
    [Theory]
    [InlineData(-0.39f, 0)]
    [InlineData(-0.4f, -1)]
    [InlineData(0.4f, 1)]
    public void The_shared_steering_axis_needs_four_tenths(float stick, int expectedSign)
    {
        var (host, p1, _) = Race(players: 1);
        host.ScriptedInput.SetAxis("Joystick1Axis1", stick);
        host.RunFrames(10);
        Assert.Equal(expectedSign, MathF.Sign(p1.Steering));
    }

    [Fact]
    public void Both_steering_keys_from_straight_ahead_steer_left_and_keep_left()
    {
        var (host, p1, _) = Race(players: 1);
        // Both keys go down before a frame runs, so neither counts as pressed first.
        host.ScriptedInput.Press(KeyCode.LeftArrow);
        host.ScriptedInput.Press(KeyCode.RightArrow);
        host.RunFrames(10);
        Assert.True(p1.Steering < 0);
        host.RunFrames(20);
        Assert.Equal(-1, p1.TurnDirection);
    }

    [Fact]
    public void A_gamepad_button_bound_as_an_axis_reads_one_while_held()
    {
        var (host, p1, _) = Race(players: 1, extra: s =>
        {
            Game.Input.InputBindingDefaults.InputsNoData(s);
            // A button name stands where an axis name is expected. Held, it has to read as a full
            // 1, since the throttle takes nothing less.
            s.SetString("PP_1_Pad_Acceleration", "Joystick1Button5");
        });
        host.ScriptedInput.Press(KeyCode.Joystick1Button5);
        host.RunFrames(5);
        Assert.True(p1.Throttle > 0);
    }
}
