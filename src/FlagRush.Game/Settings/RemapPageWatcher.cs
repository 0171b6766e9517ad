using FlagRush.Platform.Core;

namespace FlagRush.Game.Settings;

/// <summary>
/// On a page of the race canvas, which has no menu navigator to announce pages: tells the remapping page it
/// was opened or left, however it was left (its back button, the pause key, the race ending).
/// </summary>
public sealed class RemapPageWatcher : Component
{
    public Action? Entered;
    public Action? Left;

    protected override void OnEnable() => Entered?.Invoke();

    protected override void OnDisable() => Left?.Invoke();
}
