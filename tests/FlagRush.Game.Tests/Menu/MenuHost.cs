using FlagRush.Game.Content;
using FlagRush.Game.Content.Menu;
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;
using FlagRush.Platform.Input;

namespace FlagRush.Game.Tests.Menu;

/// <summary>The game's real scenes in a headless host, opened on the main menu, with the player's keys.</summary>
internal sealed class MenuHost
{
    public HeadlessHost Host { get; }
    public MainMenuSceneBuilder.MainMenuScene Menu { get; private set; } = null!;

    public MenuHost(Action<FlagRush.Platform.Settings.ISettingsStore>? stored = null, bool fromStartUp = false, FlagRush.Platform.Settings.ISettingsStore? store = null)
    {
        var registry = new SceneRegistry();
        var game = GameScenes.CreateRegistry(startUpWait: 0.5f);
        foreach (var e in game.Entries)
        {
            var entry = e;
            // in steps as the game registers it, so a load from the start-up scene builds it behind the title
            if (entry.Name == MainMenuSceneBuilder.SceneName) registry.AddInSteps(entry.Name, s => MainMenuSceneBuilder.Steps(s, m => Menu = m));
            else registry.Add(entry.Name, entry.Build);
        }
        Host = new HeadlessHost(registry, seed: 3, settings: store);
        GameServices.Install(Host);
        stored?.Invoke(Host.Settings);
        Host.Load(fromStartUp ? StartUpSceneBuilder.SceneName : MainMenuSceneBuilder.SceneName);
        Host.RunFrames(2);
    }

    public void Tap(KeyCode key, int framesAfter = 2)
    {
        Host.ScriptedInput.Press(key);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(key);
        Host.RunFrames(framesAfter);
    }

    public string Focused => Menu.Events.CurrentSelected?.Name ?? "(none)";
}
