using FlagRush.Game.State;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend;

/// <summary>
/// Applies the stored language to a whole UI tree: objects shown in one language only, and every
/// <see cref="LocalizedLabel"/> under this object, hidden ones included.
/// </summary>
public sealed class LanguageUpdate : Component
{
    public List<GameObject> EnglishObjects = new();
    public List<GameObject> KannadaObjects = new();

    private readonly List<LocalizedLabel> _labels = new();

    protected override void OnEnable() => UpdateLanguage();

    public void UpdateLanguage()
    {
        int language = SettingsKeys.LanguageSelection.Read(Host.Settings);
        if (language is not (0 or 1)) return;
        foreach (var go in EnglishObjects) go.SetActive(language == 0);
        foreach (var go in KannadaObjects) go.SetActive(language == 1);
        _labels.Clear();
        GameObject.GetComponentsInChildren(_labels, includeInactive: true);
        foreach (var label in _labels) label.Refresh();
    }
}
