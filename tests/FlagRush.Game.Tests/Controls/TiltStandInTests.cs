using System.Numerics;
using FlagRush.Platform.Input;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Tests.Controls;

/// <summary>Tilt steering on a machine without a tilt sensor: the mouse's offset from the window centre stands in.</summary>
public class TiltStandInTests
{
    private static (FlagRush.Platform.Hosting.HeadlessHost Host, FlagRush.Game.Vehicle.CarController Car) Race(bool buttons, float sensitivity)
    {
        var (host, race) = TestScenes.LoadGrid(s => TestScenes.Race(s, "Arcade", 1));
        var controls = host.Services.Get<Game.Settings.ControlSettings>()!;
        (controls.ButtonsEnabled, controls.GyroSensitivity) = (buttons, sensitivity);
        host.ScriptedInput.WindowSize = host.ScreenSize;
        host.FrameTime = 0.02f;
        host.RunFrames(2);
        host.RunSeconds(4.2f);
        return (host, race.Manager.Cars[0]!);
    }

    [Theory]
    // mouse position across the window (0 left edge, 1 right edge), sensitivity, the car's tilt steering
    [InlineData(0.5f, 3f, 0f)]
    [InlineData(0.75f, 1f, 0.5f)]
    [InlineData(0.75f, 3f, 1.5f)]   // not clamped: a keen sensitivity asks for more than full lock
    [InlineData(0.4f, 2.5f, -0.5f)]
    [InlineData(0f, 0.5f, -0.5f)]
    public void In_tilt_mode_the_mouse_offset_times_the_sensitivity_steers(float across, float sensitivity, float steering)
    {
        var (host, car) = Race(buttons: false, sensitivity);
        Assert.Equal(TiltStandIn.Mouse, host.Input.TiltStandIn);
        host.ScriptedInput.SetPointer(new Vector2(across * host.ScreenSize.X, 300), held: false);
        host.RunFrames(3);
        // each step starts from the tilt and eases toward straight ahead by one step's worth
        Assert.InRange(car.TiltSteering, steering - 5f * host.Time.FixedDeltaTime - 0.001f, steering + 5f * host.Time.FixedDeltaTime + 0.001f);
        Assert.Equal(MathF.Sign(steering), MathF.Sign(car.TiltSteering));
    }

    [Fact]
    public void A_car_tilted_by_the_mouse_turns_that_way_and_the_mouse_steers_nothing_in_button_mode()
    {
        float Turn(bool buttons)
        {
            var (host, car) = Race(buttons, 3f);
            host.ScriptedInput.SetPointer(new Vector2(host.ScreenSize.X * 0.6f, 300), held: false);
            host.ScriptedInput.Press(KeyCode.UpArrow);
            float heading = car.Transform.EulerAngles.Y;
            host.RunSeconds(2f);
            return MathX.DeltaAngle(heading, car.Transform.EulerAngles.Y);
        }

        float tilted = Turn(buttons: false);
        Assert.True(tilted > 10f, $"tilted right, the car turned {tilted}°");
        Assert.InRange(Turn(buttons: true), -2f, 2f);
    }

    [Theory]
    [InlineData(true, TiltStandIn.Off)]
    [InlineData(false, TiltStandIn.Mouse)]
    public void A_race_loaded_after_a_tilt_race_has_the_stand_in_of_its_own_mode(bool buttonsNext, TiltStandIn expected)
    {
        var (host, _) = Race(buttons: false, 3f);
        host.Services.Get<Game.Settings.ControlSettings>()!.ButtonsEnabled = buttonsNext;
        host.Load(TestScenes.Grid);
        host.RunFrames(2);
        Assert.Equal(expected, host.Input.TiltStandIn);
    }
}
