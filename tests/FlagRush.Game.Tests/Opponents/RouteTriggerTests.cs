/*
 * Checks how a trigger on the route changes the steering offset and the random-values switch of a
 * computer driver that enters it. The trigger's car list and its value lists are parallel: a car's
 * place in Cars picks its entry in the others. The first tests use bare drivers from Scene and
 * call CarEntered directly, with draws from a queue and no frames run. The last two put template
 * cars in a DriverTestScene.
 */
using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>Route triggers: one draw per car that drives in, per-car chances, and lists that may be short.</summary>
public class RouteTriggerTests
{
    /// <summary>Hands out the integers a test queues (and 0 once they run out).</summary>
    private sealed class QueuedDraws : IRandomSource
    {
        public readonly Queue<int> Draws = new();
        /// <summary>
        /// Ignores the bounds, so a queued number comes back unchanged. An empty queue gives 0,
        /// which passes any threshold from 0 up, so tests about something else need not queue a
        /// draw.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Draws.Count > 0 ? Draws.Dequeue() : 0;
        public float Range(float min, float max) => min;
        public float Value => 0f;
        public void Reseed(int seed) { }
    }

    /// <summary>Three drivers on bare objects (each with its own steering target) and one trigger, in a host whose draws the test chooses.</summary>
    private static (GameHost Host, QueuedDraws Draws, TriggersAI Trigger, CarAI[] Drivers) Scene()
    {
        var draws = new QueuedDraws();
        TriggersAI? trigger = null;
        var drivers = new CarAI[3];
        var registry = new SceneRegistry();
        registry.Add("Trigger_Test", s =>
        {
            for (int i = 0; i < drivers.Length; i++)
            {
                var car = s.CreateObject($"Car_{i}");
                car.Tag = "Car";
                drivers[i] = car.AddComponent<CarAI>();
                drivers[i].Target = s.CreateObject($"Target_{i}");
            }
            trigger = s.CreateObject("TriggerAI_00").AddComponent<TriggersAI>();
        });
        var host = new GameHost(registry, new MemorySettingsStore(), new ScriptedInput(), new Log(console: false, keepLines: true), draws,
            new SilentAudioOutput(), new ManualClock(new DateTime(2026, 1, 1)));
        // Loading runs the callback above, which fills drivers and trigger; before this call
        // trigger is still null.
        host.Scenes.LoadSceneNow("Trigger_Test");
        return (host, draws, trigger!, drivers);
    }

    /// <summary>
    /// A new target sits at local x 0, so 0 here means that the trigger has not moved it.
    /// </summary>
    private static float Offset(CarAI driver) => driver.Target!.Transform.LocalPosition.X;

    /// <summary>The trigger applies when the draw is at most the car's threshold: 100 always, 0 only on a draw of 0.</summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(100, 100, true)]
    public void A_car_gets_the_trigger_s_values_when_the_draw_is_at_most_its_threshold(int threshold, int draw, bool applies)
    {
        var (_, draws, trigger, drivers) = Scene();
        trigger.Cars.AddRange(drivers);
        // The driver under test has index 1. Its entry is false because a driver starts with
        // random values allowed, so the change shows. With threshold 50, a draw of 50 gives offset
        // 0.25 and switches them off; 51 leaves offset 0 and them on.
        trigger.AllowRandomValue.AddRange([true, false, true]);
        trigger.TargetOffsets.AddRange([0.1f, 0.25f, 0.3f]);
        trigger.SuccessRates.AddRange([100, threshold, 100]);

        draws.Draws.Enqueue(draw);
        trigger.CarEntered(drivers[1].GameObject);

        Assert.Equal(draw, trigger.LastDraw);
        Assert.Equal(applies ? 0.25f : 0f, Offset(drivers[1]));
        Assert.Equal(!applies, drivers[1].AllowRandomValues);
        // only the car that drove in
        Assert.Equal(0f, Offset(drivers[0]));
        Assert.Equal(0f, Offset(drivers[2]));
    }

    [Fact]
    public void Cars_beyond_the_end_of_a_short_list_are_never_affected()
    {
        var (_, _, trigger, drivers) = Scene();
        trigger.Cars.AddRange(drivers);
        // Two entries for three cars: index 2 has no switch, so that car is left out although its
        // offset and rate exist.
        trigger.AllowRandomValue.AddRange([true, true]);
        trigger.TargetOffsets.AddRange([0.1f, 0.2f, 0.3f]);
        trigger.SuccessRates.AddRange([100, 100, 100]);
        var shortTargets = Scene();
        shortTargets.Trigger.Cars.AddRange(shortTargets.Drivers);
        shortTargets.Trigger.AllowRandomValue.AddRange([true, true, true]);
        shortTargets.Trigger.TargetOffsets.AddRange([0.1f]);
        shortTargets.Trigger.SuccessRates.AddRange([100, 100, 100]);

        trigger.CarEntered(drivers[2].GameObject);
        trigger.CarEntered(drivers[1].GameObject);
        shortTargets.Trigger.CarEntered(shortTargets.Drivers[1].GameObject);

        Assert.Equal(0f, Offset(drivers[2]));
        // Index 1 lies inside all the lists of this trigger, so a short list only cuts off the
        // cars past its end.
        Assert.Equal(0.2f, Offset(drivers[1]));
        Assert.Equal(0f, Offset(shortTargets.Drivers[1]));
    }

    [Fact]
    public void A_car_whose_driver_is_off_is_never_affected()
    {
        var (_, _, trigger, drivers) = Scene();
        // Rate 100 against a draw of 0 would change this car for certain, so unchanged values can
        // only come from the driver being off.
        drivers[0].Enabled = false;
        trigger.Cars.AddRange(drivers);
        trigger.AllowRandomValue.AddRange([false, false, false]);
        trigger.TargetOffsets.AddRange([0.3f, 0.3f, 0.3f]);
        trigger.SuccessRates.AddRange([100, 100, 100]);

        trigger.CarEntered(drivers[0].GameObject);

        Assert.Equal(0f, Offset(drivers[0]));
        Assert.True(drivers[0].AllowRandomValues);
    }

    [Fact]
    public void The_race_s_car_list_is_taken_in_order_with_empty_slots_left_out_and_mismatched_lists_reported()
    {
        var scene = DriverTestScene.Create();
        var p1 = scene.AddCar(1, new Vector3(-2, 0, 0));
        var p3 = scene.AddCar(3, new Vector3(2, 0, 0), computer: true);
        var trigger = scene.Scene.CreateObject("TriggerAI_00").AddComponent<TriggersAI>();
        trigger.AllowRandomValue.AddRange([true, true]);
        trigger.TargetOffsets.AddRange([0f]);
        trigger.SuccessRates.AddRange([100, 100]);

        // Slots 0 and 2 close up to indexes 0 and 1, so player 3 uses the second entry of each
        // list, not the third. One offset against two switches and two rates sets off the report.
        trigger.InitTriggersAI([p1, null, p3, null]);

        Assert.Equal(new[] { p1.Computer, p3.Computer }, trigger.Cars);
        Assert.Contains(scene.Host.MemoryLog.Lines, l => l.Contains("TriggerAI_00") && l.Contains("differ in length"));
    }

    [Fact]
    public void A_car_driving_through_is_one_entry_with_one_draw()
    {
        var scene = DriverTestScene.Create(s =>
        {
            var zone = DriverTestScene.Block(s, "TriggerAI_00", new Vector3(0, 0.5f, 4), new Vector3(4, 1, 0.5f), tag: "TriggerAI");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.Layer = Layers.IgnoreRaycast;
            zone.AddComponent<TriggersAI>();
        });
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        var trigger = scene.Host.Find("TriggerAI_00")!.GetComponent<TriggersAI>()!;
        // The empty slots drop out, so the car gets index 0 and one entry per list is enough.
        trigger.InitTriggersAI([null, null, car]);
        trigger.AllowRandomValue.Add(true);
        trigger.TargetOffsets.Add(0.2f);
        trigger.SuccessRates.Add(100);

        // every collider of the car enters; only its body counts, so the pass makes a single draw
        var draws = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            // Draws are 0 or more, so -1 marks a step without one; resetting it before each step
            // keeps an old draw from being counted again. The 150 steps of 0.02 s give the car 3 s
            // to pass.
            trigger.LastDraw = -1;
            scene.Run(1);
            if (trigger.LastDraw >= 0) draws.Add(trigger.LastDraw);
        }

        Assert.True(car.Transform.Position.Z > 6f, "the car did not drive through");
        Assert.Single(draws);
        Assert.Equal(0.2f, scene.SteeringTarget(3).LocalPosition.X);
    }
}
