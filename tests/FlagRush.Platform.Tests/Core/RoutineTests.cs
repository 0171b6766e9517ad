/*
 * Checks named routines: they run up to their first yield inside StartRoutine, resume after a
 * time, a frame, the end of a frame or a condition, stop by name or with their object, and can be
 * started again without allocating. Make builds a scene with one Runner and runs a frame, so the
 * routines start on an object that is already awake. The tests start an iterator under a name,
 * step the host and read what it left behind, which for Runner's iterators is the Steps list.
 */
using System.Collections;
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();
        public bool Flag;

        public IEnumerator Seconds()
        {
            Steps.Add("begin");
            yield return new WaitSeconds(1f);
            Steps.Add($"after1s@{Host.Time.Time:0.00}");
        }

        public IEnumerator Frames()
        {
            Steps.Add($"f{Host.Time.FrameCount}");
            yield return null;
            Steps.Add($"f{Host.Time.FrameCount}");
            yield return WaitEndOfFrame.Instance;
            Steps.Add($"eof{Host.Time.FrameCount}");
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Flag);
            Steps.Add("flag");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }
    }

    private static (Hosting.HeadlessHost host, Runner runner) Make()
    {
        Runner r = null!;
        var host = TestHost.With(s => r = s.CreateObject("R").AddComponent<Runner>());
        host.RunFrames(1);
        return (host, r);
    }

    [Fact]
    public void Wait_seconds_counts_game_time_and_runs_its_first_step_at_once()
    {
        var (host, r) = Make();
        host.FrameTime = 0.1f;
        r.StartRoutine("S", r.Seconds());
        Assert.Equal(new[] { "begin" }, r.Steps);
        // Nine frames of 0.1 s make 0.9 s, short of the second. Two more make 1.1 s, past it
        // however the float sum rounds.
        host.RunFrames(9);
        Assert.Single(r.Steps);
        host.RunFrames(2);
        Assert.Equal(2, r.Steps.Count);
    }

    [Fact]
    public void Frame_and_end_of_frame_waits()
    {
        var (host, r) = Make();
        // Read before the start, because the first step runs at once in the current frame count.
        // The single frame after it ends both the null wait and the end-of-frame wait, so both
        // later entries carry f + 1.
        long f = host.Time.FrameCount;
        r.StartRoutine("F", r.Frames());
        host.RunFrames(1);
        Assert.Equal(new[] { $"f{f}", $"f{f + 1}", $"eof{f + 1}" }, r.Steps);
    }

    [Fact]
    public void Wait_until_a_condition()
    {
        var (host, r) = Make();
        r.StartRoutine("U", r.Until());
        host.RunFrames(5);
        Assert.Empty(r.Steps);
        r.Flag = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "flag" }, r.Steps);
    }

    [Fact]
    public void Routines_stop_by_name_and_with_their_object()
    {
        var (host, r) = Make();
        r.StartRoutine("loop", r.Forever());
        r.StartRoutine("other", r.Until());
        host.RunFrames(2);
        r.StopRoutine("loop");
        int ticks = r.Steps.Count;
        host.RunFrames(3);
        Assert.Equal(ticks, r.Steps.Count);
        Assert.True(r.IsRoutineRunning("other"));

        r.StartRoutine("loop", r.Forever());
        // Starting the loop has already added a tick, so the count is taken after it.
        ticks = r.Steps.Count;
        // Deactivating the object ends its routines for good: "other" is no longer running, and
        // not merely paused.
        r.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(ticks, r.Steps.Count);
        Assert.False(r.IsRoutineRunning("other"));
    }

    /// <summary>Waits one frame and ends; started again from the top with <see cref="Again"/>, so it is made once.</summary>
    private sealed class OneFrame : IEnumerator
    {
        private int _step;
        public int Ends;
        public object? Current => null;
        public IEnumerator Again()
        {
            _step = 0;
            return this;
        }
        public bool MoveNext()
        {
            // The first call after a reset returns true with a null Current, which waits one
            // frame. The second counts an end and finishes.
            if (_step++ == 0) return true;
            Ends++;
            return false;
        }
        public void Reset() => _step = 0;
    }

    [Fact]
    public void A_routine_started_again_after_it_ended_runs_in_full_and_allocates_nothing()
    {
        var (host, r) = Make();
        var blink = new OneFrame();
        r.StartRoutine("blink", blink.Again());
        host.RunFrames(3);

        int runs = 0;
        long allocated = Allocations.Fewest(() =>
        {
            runs++;
            for (int i = 0; i < 10; i++)
            {
                r.StartRoutine("blink", blink.Again());
                Assert.True(r.IsRoutineRunning("blink"));
                host.RunFrames(2);
                Assert.False(r.IsRoutineRunning("blink"));
            }
        });
        Assert.Equal(0, allocated);
        // One run before the measurement plus ten for each call of the delegate: three calls would
        // give 31. A restart that skipped its steps would leave the count short.
        Assert.Equal(1 + 10 * runs, blink.Ends);
    }
}
