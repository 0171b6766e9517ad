using System.Collections;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>Buttons that load a scene by build index, or load the running scene again (restart a race).</summary>
public sealed class SceneLoader : Component
{
    public void LoadASceneWithThisNumber(int value) =>
        StartRoutine(nameof(LoadWithIndex), LoadWithIndex(value));

    public void ReloadAScene()
    {
        if (Host.Scenes.Active is { } active) StartRoutine(nameof(LoadByName), LoadByName(active.Name));
    }

    // activation is held and released in the same step: the new scene takes over as soon as it has loaded
    private IEnumerator LoadWithIndex(int index)
    {
        var load = Host.Scenes.LoadSceneAsync(index);
        load.AllowSceneActivation = false;
        load.AllowSceneActivation = true;
        while (!load.IsDone) yield return null;
    }

    private IEnumerator LoadByName(string name)
    {
        var load = Host.Scenes.LoadSceneAsync(name);
        load.AllowSceneActivation = false;
        load.AllowSceneActivation = true;
        while (!load.IsDone) yield return null;
    }
}
