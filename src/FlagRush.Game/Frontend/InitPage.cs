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

    protected override void Awake()
    {
        if (ForceSettingsInitialization) Host.Settings.DeleteAll();
        StartRoutine(nameof(WaitBeforeLaunchingGame), WaitBeforeLaunchingGame());
    }

    private IEnumerator WaitBeforeLaunchingGame()
    {
        yield return new WaitSeconds(WaitDuration);
        SettingsKeys.WeAreOnTrack.Write(Host.Settings, 0);
        Host.Scenes.LoadScene(MainMenuIndex);
    }
}
