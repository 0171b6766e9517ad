using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Platform.Tests.Core;

/// <summary>A scene registered in steps, loaded in the background: built over frames while the current scene runs.</summary>
public sealed class SceneBuildInStepsTests
{
    private const int Pieces = 4;

    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public Recorder Menu = null!;
        public readonly List<string> Journal = new();
        public readonly List<GameObject> Made = new();
    }

    /// <summary>"Menu" with a recorder; "Track" built in four steps, one piece each, the first also keeping an object across loads.</summary>
    private static Fixture Make()
    {
        var f = new Fixture();
        var registry = new SceneRegistry();
        registry.Add("Menu", s => f.Menu = s.CreateObject("MenuRecorder").AddComponent<Recorder>());
        registry.AddInSteps("Track", s => TrackSteps(s, f));
        registry.Add("Other", s => s.CreateObject("OtherPiece"));
        f.Host = new HeadlessHost(registry);
        f.Host.Load("Menu");
        f.Host.RunFrames(1);
        return f;
    }

    private static IEnumerable<float> TrackSteps(Scene scene, Fixture f)
    {
        for (int i = 0; i < Pieces; i++)
        {
            var piece = scene.CreateObject($"Piece{i}");
            piece.AddComponent<Recorder>().Journal = f.Journal;
            f.Made.Add(piece);
            if (i == 0)
            {
                var keeper = scene.CreateObject("Keeper");
                scene.Host.DontDestroyOnLoad(keeper);
                f.Made.Add(keeper);
            }
            yield return (i + 1) / (float)Pieces;
        }
    }

    [Fact]
    public void The_build_runs_a_step_a_frame_behind_the_running_scene_and_wakes_only_when_activated()
    {
        var f = Make();
        var host = f.Host;
        var op = host.Scenes.LoadSceneAsync("Track");
        op.StepBudgetSeconds = 0;
        op.AllowSceneActivation = false;
        for (int i = 0; i < Pieces; i++)
        {
            int menuUpdates = f.Menu.Journal.Count(j => j.EndsWith("Update"));
            host.RunFrames(1);
            // the share of the build done so far, while the menu goes on running and nothing built is found or woken
            Assert.Equal(0.9f * (i + 1) / Pieces, op.Progress, 4);
            Assert.Equal(menuUpdates + 1, f.Menu.Journal.Count(j => j.EndsWith("Update")));
            Assert.Equal("Menu", host.Scenes.Active!.Name);
            Assert.Null(host.Find($"Piece{i}"));
            Assert.Empty(f.Journal);
        }
        host.RunFrames(5);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal(Pieces, op.BuildFrames - 1);   // the last frame found the steps at their end

        int loads = host.Scenes.LoadCount;
        op.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Track", host.Scenes.Active!.Name);
        Assert.Equal(loads + 1, host.Scenes.LoadCount);
        Assert.True(f.Menu.GameObject.IsDestroyed);
        for (int i = 0; i < Pieces; i++) Assert.NotNull(host.Find($"Piece{i}"));
        Assert.Equal(Pieces, f.Journal.Count(j => j.EndsWith("Awake")));
        Assert.NotNull(host.Find("Keeper"));
    }

    [Theory]
    [InlineData(0.0, Pieces + 1)]   // a step a frame; activation allowed: the frame after the last step
    [InlineData(10.0, 1)]           // a budget the whole build fits in: one frame
    public void With_activation_allowed_the_scene_takes_over_as_soon_as_it_is_built(double budget, int frames)
    {
        var f = Make();
        var op = f.Host.Scenes.LoadSceneAsync("Track");
        op.StepBudgetSeconds = budget;
        Assert.True(f.Host.RunUntil(() => op.IsDone, 20));
        Assert.Equal("Track", f.Host.Scenes.Active!.Name);
        Assert.InRange(op.BuildFrames, 1, frames);
    }

    [Fact]
    public void A_load_in_one_go_runs_every_step_and_a_new_background_load_drops_a_half_built_one()
    {
        var f = Make();
        var host = f.Host;
        var op = host.Scenes.LoadSceneAsync("Track");
        op.StepBudgetSeconds = 0;
        op.AllowSceneActivation = false;
        host.RunFrames(2);
        var half = f.Made.ToList();
        Assert.NotEmpty(half);

        // another load takes its place: what the first built is destroyed, its kept object too
        var other = host.Scenes.LoadSceneAsync("Other", framesToPrepare: 1);
        Assert.True(op.IsDone);
        Assert.All(half, go => Assert.True(go.IsDestroyed, $"{go.Name} is still there"));
        Assert.Empty(host.Scenes.Persistent.Roots);
        Assert.True(host.RunUntil(() => other.IsDone, 10));
        Assert.NotNull(host.Find("OtherPiece"));
        Assert.Empty(f.Journal);

        // loaded at once, the steps all run before the scene wakes
        host.Scenes.LoadSceneNow("Track");
        for (int i = 0; i < Pieces; i++) Assert.NotNull(host.Find($"Piece{i}"));
    }
}
