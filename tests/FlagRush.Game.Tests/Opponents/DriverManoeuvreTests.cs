/*
 * Tests the timed routines of a computer driver in a small physics scene: backing away from a
 * wall, letting go after a hit by a person, and shifting aside for a car on its right flank. Each
 * test places cars through DriverTestScene, advances time by physics steps or seconds, and reads
 * the result from the driver's state, the steering targets and the log. The flank tests share
 * SideBySide, which holds both cars still so that only the routine moves anything. Times in the
 * checks add up from the moment a routine starts.
 */
using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Tests.Opponents;

/// <summary>The driver's timed manoeuvres: backing out, giving way after a hit, making room on the right.</summary>
public class DriverManoeuvreTests
{
    private const string Backward = "INFO Car need to go Backward";
    private const string Respawn = "INFO Car need to be respawn";

    [Fact]
    public void A_car_that_stays_stuck_backs_up_three_times_and_is_then_sent_back()
    {
        // a wall right ahead, open road behind: every try ends against the wall again
        var scene = DriverTestScene.Create(s =>
        {
            DriverTestScene.Block(s, "Wall", new Vector3(0, 0.3f, 1.2f), new Vector3(4, 0.6f, 0.2f));
            DriverTestScene.Checkpoint(s, "0", new Vector3(0, 0, -20));
        });
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        var ai = car.Computer!;

        // Four waits of 2 s and three reversals of 1 s make about 11 s, well inside the limit of
        // 20 s.
        float seconds = scene.SecondsUntil(() => car.IsRespawning, 20f);

        // The patterns match whole lines against constants, so other log lines drop out and the
        // order of the rest is kept.
        var lines = scene.Host.MemoryLog.Lines.Where(l => l is Backward or Respawn).ToArray();
        Assert.Equal(new[] { Backward, Backward, Backward, Respawn }, lines);
        // 2 s waits and 1 s reversals: the fourth wait ends with the respawn
        Assert.InRange(seconds, 10.5f, 12.5f);
        // The respawn clears the whole manoeuvre: no attempts counted, forward gear, and no
        // routine left running.
        Assert.Equal(0, ai.StuckAttempts);
        Assert.True(ai.DriveForward);
        Assert.False(ai.StuckRoutineRunning);
    }

    [Fact]
    public void A_car_that_gets_going_after_backing_up_counts_from_zero_again()
    {
        var scene = DriverTestScene.Create(s => DriverTestScene.Block(s, "Wall", new Vector3(0, 0.3f, 1.2f), new Vector3(4, 0.6f, 0.2f)));
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        var ai = car.Computer!;
        // SecondsUntil gives NaN when the time runs out, so a number means the car did back up.
        // The wait before it is 2 s.
        Assert.False(float.IsNaN(scene.SecondsUntil(() => !ai.DriveForward, 4f)), "the car never backed up");
        // The attempt is counted when the reversal starts, not when it ends.
        Assert.Equal(1, ai.StuckAttempts);
        // the throttle stage backs up from the next physics step on
        scene.Run(1);
        Assert.True(ai.Command.Brake && !ai.Command.Accelerate && ai.Reversing);

        // With the wall gone the next drive forward succeeds, which is what brings the count back
        // to zero.
        scene.Host.Find("Wall")!.SetActive(false);
        scene.RunSeconds(4f);
        Assert.Equal(0, ai.StuckAttempts);
        Assert.True(ai.Command.Accelerate && DriverTestScene.Speed(car) > 2f);
    }

    /// <summary>A computer car gives way only to a person's car, and only for a hit faster than 1.5: half a second, or a second above 5.</summary>
    [Theory]
    [InlineData(1.5f, true, float.NaN)]
    [InlineData(1.6f, true, 0.5f)]
    [InlineData(5f, true, 0.5f)]
    [InlineData(5.1f, true, 1f)]
    [InlineData(8f, false, float.NaN)]
    public void A_hit_by_a_human_car_makes_the_driver_let_go_for_a_moment(float relativeSpeed, bool byHuman, float yieldSeconds)
    {
        var scene = DriverTestScene.Create();
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        // The other car stands 4 to the side and never has to touch this one; only who drives it
        // matters.
        var other = scene.AddCar(4, new Vector3(4, 0, 0), computer: !byHuman);
        scene.RunSeconds(0.5f);
        var ai = car.Computer!;

        var otherCollider = other.BodyCollider!.GetComponent<BoxCollider>()!;
        // The contact is handed in directly, so the relative speed is exact. A simulated crash
        // could not be aimed at 1.5 or 5 on the dot.
        ai.OnContact(new Collision(otherCollider, new Vector3(0, 0, -relativeSpeed), car.Transform.Position, Vector3.UnitZ));

        // NaN in the test data means that no giving way is expected.
        if (float.IsNaN(yieldSeconds))
        {
            Assert.False(ai.GivingWay);
            return;
        }
        Assert.True(ai.GivingWay);
        // Both pedals are released within the contact call itself, before another step runs.
        Assert.False(ai.Command.Accelerate || ai.Command.Brake);
        // the throttle and steering stages keep off meanwhile
        scene.Run(5);
        Assert.False(ai.Command.Accelerate);
        // Five steps of the pause have already passed, so the lower bound is looser than the
        // upper: for 0.5 s it accepts 0.35 to 0.55.
        Assert.InRange(scene.SecondsUntil(() => !ai.GivingWay, 3f), yieldSeconds - 0.15f, yieldSeconds + 0.05f);
        scene.Run(2);
        Assert.True(ai.Command.Accelerate);
    }

    [Fact]
    public void A_person_ramming_a_computer_car_makes_it_give_way()
    {
        var scene = DriverTestScene.Create();
        var car = scene.AddCar(3, new Vector3(0, 0, 3), computer: true);
        var human = scene.AddCar(1, Vector3.Zero);
        // held on the line, so it stands still for the hit
        car.IsCountdownActive = true;
        scene.RunSeconds(0.5f);
        human.Human.Accelerate = true;

        Assert.False(float.IsNaN(scene.SecondsUntil(() => car.Computer!.GivingWay, 2f)), "the hit was not felt");
        // The speed of a simulated hit is not fixed here, so either length of pause will do.
        Assert.True(car.Computer!.Impact is 0.5f or 1f);
    }

    /// <summary>Two computer cars side by side, the second pressed against the first one's right flank, both held on the line.</summary>
    private static (DriverTestScene, CarController Left, CarController Right) SideBySide(bool rightHasShiftComponent = true)
    {
        var scene = DriverTestScene.Create();
        var left = scene.AddCar(3, Vector3.Zero, computer: true);
        var right = scene.AddCar(4, new Vector3(0.55f, 0, 0), computer: true);
        // Without this component the right car cannot be asked to shift, while it can still be
        // seen as an obstacle.
        if (!rightHasShiftComponent) scene.Host.Destroy(right.GetComponent<CheckOtherCarCollision>()!);
        left.IsCountdownActive = right.IsCountdownActive = true;
        scene.RunSeconds(0.5f);
        return (scene, left, right);
    }

    [Fact]
    public void A_car_pressed_on_the_right_makes_room_and_then_takes_its_line_back()
    {
        var (scene, left, right) = SideBySide();
        // Taken before the routine starts, since the routine lowers the force and has to give back
        // this very value.
        float force = left.DriveForce;
        var ai = left.Computer!;

        ai.CheckObstacles();
        Assert.True(ai.CarOnRightFlank);
        Assert.Same(right.GameObject, ai.CarOnRight);
        Assert.True(ai.IsRoutineRunning(CarAI.FlankRoutine));
        // a second sighting while it runs starts nothing new
        ai.CheckObstacles();

        scene.RunSeconds(1.1f);
        // Both cars shift, in opposite directions: the left one to -0.15 and the right one to
        // 0.15.
        Assert.Equal(-0.15f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(0.15f, scene.SteeringTarget(4).LocalPosition.X);
        scene.RunSeconds(1f);
        // About 2.1 s in, the left car is down to a third of its force, which lets the other one
        // draw ahead.
        Assert.Equal(force / 3f, left.DriveForce, 0.001f);

        scene.RunSeconds(2f);
        Assert.Equal(force, left.DriveForce);
        Assert.Equal(0f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(0f, scene.SteeringTarget(4).LocalPosition.X);
        Assert.Equal(0f, ai.FlankTimer);
        // The routine may need another step to end after its last values are set.
        scene.Run(2);
        Assert.False(ai.IsRoutineRunning(CarAI.FlankRoutine));
    }

    [Fact]
    public void A_second_flank_manoeuvre_runs_as_the_first_and_starting_it_allocates_nothing()
    {
        var (scene, left, _) = SideBySide();
        float force = left.DriveForce;
        var ai = left.Computer!;
        ai.CheckObstacles();
        // The first manoeuvre runs to its end, so that one-time costs are spent before the
        // measuring and the second start is not ignored as a repeat.
        scene.RunSeconds(4.2f);
        Assert.False(ai.IsRoutineRunning(CarAI.FlankRoutine));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only this call lies between the two readings, so a routine object made anew for each
        // start would show up here.
        ai.CheckObstacles();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(ai.IsRoutineRunning(CarAI.FlankRoutine));

        scene.RunSeconds(2.1f);
        Assert.Equal(-0.15f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(force / 3f, left.DriveForce, 0.001f);
        scene.RunSeconds(2f);
        Assert.Equal(force, left.DriveForce);
        Assert.Equal(0f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(0f, ai.FlankTimer);
    }

    [Fact]
    public void A_car_on_the_right_that_cannot_be_shifted_is_left_alone_and_this_one_still_makes_room()
    {
        var (scene, left, _) = SideBySide(rightHasShiftComponent: false);
        // The start value is not 0, so a target left alone can be told from one that was moved and
        // reset.
        scene.SteeringTarget(4).LocalPosition = new Vector3(0.05f, 0, 0);
        left.Computer!.CheckObstacles();
        scene.RunSeconds(1.5f);
        Assert.Equal(-0.15f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(0.05f, scene.SteeringTarget(4).LocalPosition.X);
        Assert.DoesNotContain(scene.Host.MemoryLog.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void A_respawn_in_the_middle_of_a_manoeuvre_gives_back_the_drive_force_and_both_lines()
    {
        var (scene, left, right) = SideBySide();
        DriverTestScene.Checkpoint(scene.Scene, "0", new Vector3(0, 0, 20));
        float force = left.DriveForce;
        var ai = left.Computer!;
        ai.CheckObstacles();
        // At 1.6 s the lines are shifted and the force is already falling, so the respawn has
        // something to restore.
        scene.RunSeconds(1.6f);
        Assert.True(left.DriveForce < force);

        // Everything must be restored within this call, as no step runs before the checks.
        left.RespawnTheCar();

        Assert.Equal(force, left.DriveForce);
        Assert.Equal(0f, scene.SteeringTarget(3).LocalPosition.X);
        Assert.Equal(0f, scene.SteeringTarget(4).LocalPosition.X);
        Assert.Equal(0f, ai.FlankTimer);
        Assert.False(ai.IsRoutineRunning(CarAI.FlankRoutine));
    }

    [Fact]
    public void While_paused_the_driver_keeps_its_hands_still_and_its_timers_stand()
    {
        var scene = DriverTestScene.Create(s => DriverTestScene.Block(s, "Wall", new Vector3(0, 0.3f, 1.2f), new Vector3(4, 0.6f, 0.2f)));
        var car = scene.AddCar(3, Vector3.Zero, computer: true);
        var ai = car.Computer!;
        // Half of the 2 s wait is used up before the pause.
        scene.RunSeconds(1f);
        Assert.True(ai.StuckRoutineRunning);

        scene.TogglePause();
        // Cleared by hand: if the throttle stage ran during the pause, it would set this again.
        ai.Command.Accelerate = false;
        scene.RunSeconds(5f);
        Assert.DoesNotContain(Backward, scene.Host.MemoryLog.Lines);
        Assert.True(ai.StuckRoutineRunning && ai.DriveForward);
        Assert.False(ai.Command.Accelerate, "the throttle stage ran while paused");

        // About 1 s of the wait is left. A timer that had started over would need 2 s, and one
        // that had run on would end at once; both miss the range of 0.9 to 1.2.
        scene.TogglePause();
        // the rest of the 2 s wait, then it backs up
        Assert.InRange(scene.SecondsUntil(() => !ai.DriveForward, 3f), 0.9f, 1.2f);
    }
}
