using System.Collections;
using FlagRush.Game.State;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>The start-up scene's one job: wait a moment, then open the main menu in its place.</summary>
public sealed class InitPage : Component
{
    /// <summary>Seconds of game time shown before the main menu opens.</summary>
    public float WaitDuration = 2f;
    /// <summary>Erase every stored setting at each start, so every start is a first run (development only).</summary>
    public bool ForceSettingsInitialization;
    /// <summary>Build index of the main menu.</summary>
    public int MainMenuIndex = 1;

    /// <summary>The main menu's load, built behind the title during the wait.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    protected override void Awake()
    {
        if (ForceSettingsInitialization) Host.Settings.DeleteAll();
        StartRoutine(nameof(WaitBeforeLaunchingGame), WaitBeforeLaunchingGame());
    }

    // the menu is built in the background while the title shows, and takes over the moment the wait ends;
    // its build starts once the title's first frame is up, so the title comes first
    private IEnumerator WaitBeforeLaunchingGame()
    {
        double end = Host.Time.Time + WaitDuration;
        yield return null;
        Loading = Host.Scenes.LoadSceneAsync(MainMenuIndex);
        Loading.AllowSceneActivation = false;
        while (Host.Time.Time < end) yield return null;
        SettingsKeys.WeAreOnTrack.Write(Host.Settings, 0);
        Loading.AllowSceneActivation = true;
    }
}
