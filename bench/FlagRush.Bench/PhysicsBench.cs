/*
 * Measures what one fixed step costs with cars driving and prints the figures per step and per
 * car. Run checks the options, then calls Measure twice on the same scene, with the cars and with
 * none, and derives the net cost from the difference of the medians. Measure builds a new host
 * each time, warms it up, and records time and allocated bytes frame by frame. A pair of clock
 * components created before and after the cars isolates the time spent in the cars' own updates.
 */
using FlagRush.Game.Content;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Physics;

namespace FlagRush.Bench;

/// <summary>
/// Times the fixed step with cars driving: each headless frame is exactly one fixed step (car models, physics
/// world, contacts, then the frame's own work), timed one by one after a warm-up; the same scene without cars
/// gives the share of the scene itself, and two clocks around the cars give the car models' own share.
/// </summary>
public static class PhysicsBench
{
    public const string FlatScene = "flat";
    /// <summary>
    /// Seconds simulated per frame, so the default 2000 steps cover 40 simulated seconds.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// An option added to the physics command must be named here too, or Run refuses it as unknown.
    /// </summary>
    private static readonly string[] KnownOptions = { "track", "cars", "steps", "warmup" };

    public static int Run(BenchOptions options, TextWriter output, TextWriter errors)
    {
        string? error = null;
        string track = options.Text("track", FlatScene);
        // At least 1, because the per-car figures below divide by it.
        int cars = options.Number("cars", 8, 1, ref error);
        int steps = options.Number("steps", 2000, 10, ref error);
        int warmup = options.Number("warmup", 250, 0, ref error);
        foreach (string name in options.Names)
            if (Array.IndexOf(KnownOptions, name) < 0) error ??= $"unknown option --{name} (known: --{string.Join(", --", KnownOptions)})";
        var registry = BenchScenes.Registry();
        if (error is null && registry.ByName(track) is null)
            error = $"no scene '{track}'; scenes: {string.Join(", ", BenchScenes.Names())}";
        if (error is not null)
        {
            errors.WriteLine(error);
            return 2;
        }

        var driven = Measure(registry, track, cars, warmup, steps, out string? placeError);
        if (placeError is not null)
        {
            errors.WriteLine(placeError);
            return 2;
        }
        // Same warm-up and step count as the driven run, so the two medians compare. The error is
        // dropped because zero cars cannot exceed a track's grid slots.
        var empty = Measure(registry, track, 0, warmup, steps, out _);

        // Medians, so that a few slow frames, such as ones hit by a collection, do not shift the
        // figures.
        double perStep = Median(driven.Ticks);
        double perStepEmpty = Median(empty.Ticks);
        var inv = CultureInfo.InvariantCulture;
        void Line(string name, double value, string format) => output.WriteLine($"{name}: {value.ToString(format, inv)}");
        output.WriteLine($"track: {track}");
        Line("cars", cars, "0");
        Line("steps", steps, "0");
        Line("us_per_car_step", Micro(perStep) / cars, "0.00");
        Line("us_per_step", Micro(perStep), "0.0");
        Line("us_per_step_p90", Micro(Percentile(driven.Ticks, 0.9)), "0.0");
        Line("us_per_step_no_cars", Micro(perStepEmpty), "0.0");
        // With 100 us driven, 20 us empty and 8 cars this gives 10. Timing noise can make the
        // empty run the slower one, hence the floor at 0.
        Line("us_per_car_step_net", Math.Max(0, Micro(perStep) - Micro(perStepEmpty)) / cars, "0.00");
        Line("us_per_car_model", Micro(Median(driven.CarTicks)) / cars, "0.00");
        Line("bytes_per_step", (double)driven.Bytes / steps, "0.0");
        // which step allocated first (counted from the first frame, warm-up included) and how much: a lead for a trace
        Line("allocating_steps", driven.AllocatingSteps, "0");
        Line("first_allocating_step", driven.FirstAllocatingStep, "0");
        Line("first_allocating_step_bytes", driven.FirstStepBytes, "0");
        Line("mean_speed", driven.MeanSpeed, "0.00");
        Line("cars_upright", driven.Upright, "0");
        return 0;
    }

    /// <summary>Per measured step: the whole frame, and the cars' own fixed updates (model and driver).</summary>
    private sealed record Result(long[] Ticks, long[] CarTicks, long Bytes, double MeanSpeed, int Upright,
        int AllocatingSteps = 0, int FirstAllocatingStep = -1, long FirstStepBytes = 0);

    private static Result Measure(SceneRegistry registry, string scene, int cars, int warmup, int steps, out string? error)
    {
        var host = new HeadlessHost(registry, seed: 1) { FrameTime = Step };
        GameServices.Install(host);
        host.Load(scene);
        // a track's race manager would make its own grid; the bench puts its own cars down instead
        host.Find("Game_Manager")?.SetActive(false);
        // The car time is this clock's stamp subtracted from that of the clock made after the
        // cars, so keep the creation order: clock, cars, clock.
        var first = host.CreateObject("BenchClock_BeforeCars").AddComponent<StepClock>();
        var placed = BenchScenes.PlaceCars(host, cars, out error);
        if (error is not null) return new Result(Array.Empty<long>(), Array.Empty<long>(), 0, 0, 0);
        var last = host.CreateObject("BenchClock_AfterCars").AddComponent<StepClock>();

        // Runs before the arrays are made and the byte counter is read, so neither the warm-up nor
        // the arrays count as step allocations.
        host.RunFrames(warmup);
        var ticks = new long[steps];
        var carTicks = new long[steps];
        int allocatingSteps = 0, firstAllocating = -1;
        long firstBytes = 0;
        // Counts this thread's allocations only; work done on other threads does not show in the
        // byte figures.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long stepStart = before;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Step);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            carTicks[i] = last.Stamp - first.Stamp;
            long stepEnd = GC.GetAllocatedBytesForCurrentThread();
            if (stepEnd != stepStart)
            {
                // Numbered from the first warm-up frame: with a warm-up of 250, an allocation at i
                // = 3 is reported as step 253. If no step allocates, the number stays -1.
                if (allocatingSteps++ == 0) (firstAllocating, firstBytes) = (warmup + i, stepEnd - stepStart);
            }
            stepStart = stepEnd;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double speed = 0;
        int upright = 0;
        foreach (var car in placed)
        {
            speed += car.Body!.Velocity.Length();
            // A dot product above 0.7 means the car leans less than about 45 degrees from
            // vertical.
            if (Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.7f) upright++;
        }
        return new Result(ticks, carTicks, bytes, placed.Count > 0 ? speed / placed.Count : 0, upright,
            allocatingSteps, firstAllocating, firstBytes);
    }

    /// <summary>
    /// Stopwatch ticks to microseconds: at a frequency of 1e9, 2500 ticks are 2.5.
    /// </summary>
    private static double Micro(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static double Median(long[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Nearest rank on a sorted copy, which leaves the caller's array in step order. For 2000
    /// values, 0.9 gives 1799.1 and so index 1799. The median gives 999.5, which Math.Round takes
    /// to the even 1000, so an even count yields one of the two middle values, not their mean.
    /// </summary>
    private static double Percentile(long[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }
}
