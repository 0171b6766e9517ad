using FlagRush.Game.Content;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Makes the first track load of a run as quick as the ones after it. The first load used to spend most of its
/// second compiling the code that builds and starts a race; so once the main menu shows, a background thread
/// loads the track the carousel shows in a host of its own (no window, its own memory store and log) and runs a
/// few frames of it. That compiles the same code and works out the track's geometry, which the process keeps,
/// while the player is still choosing. Nothing of the rehearsal reaches the game's own host. Registered by the
/// desktop game only; tests and benches load as they always did.
/// </summary>
public sealed class LoadRehearsal
{
    private Thread? _thread;

    /// <summary>The rehearsal's thread ended (done or failed).</summary>
    public bool IsDone => _thread is { IsAlive: false };
    /// <summary>What stopped the rehearsal, if anything did (it is only a head start: the real load does not need it).</summary>
    public Exception? Error { get; private set; }
    /// <summary>The scene the rehearsal loaded.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Rehearse loading <paramref name="sceneName"/>, once per run; later calls do nothing.</summary>
    public void Begin(string sceneName, int frames = 3)
    {
        if (_thread is not null) return;
        SceneName = sceneName;
        _thread = new Thread(() => Run(sceneName, frames)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "load rehearsal" };
        _thread.Start();
    }

    /// <summary>Wait for the rehearsal (tests); false if it is still running after <paramref name="timeout"/>.</summary>
    public bool Wait(TimeSpan timeout) => _thread is null || _thread.Join(timeout);

    private void Run(string sceneName, int frames)
    {
        try
        {
            // it prepares the window's load, so it builds all the window will draw
            var host = new HeadlessHost(GameScenes.CreateRegistry(), seed: 1) { DrawsScenes = true };
            GameServices.Install(host);
            var s = host.Settings;
            SettingsKeys.GameMode.Write(s, GameModes.Arcade);
            SettingsKeys.HowManyPlayers.Write(s, 1);
            SettingsKeys.Team.Write(s, 1);
            SettingsKeys.LanguageSelection.Write(s, 0);
            host.Load(sceneName);
            host.RunFrames(frames);
            host.Load(GameScenes.StartScene);
            host = null;
            // What the rehearsal's host built is garbage now: give its memory back before the player's race. A
            // background collection frees it but keeps the heap's size (some 22 MB more on the idle menu); this one
            // compacts and hands the space back, for one pause of 15-20 ms while the player looks at the menu.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        catch (Exception e)
        {
            Error = e;
        }
    }
}
