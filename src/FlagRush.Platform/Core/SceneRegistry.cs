namespace FlagRush.Platform.Core;

/// <summary>Scenes the game can load, by build index and by name; each is built by code.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneEntry> _entries = new();

    public sealed record SceneEntry(string Name, int BuildIndex, Action<Scene> Build);

    public IReadOnlyList<SceneEntry> Entries => _entries;

    /// <summary>Register a scene; build indices follow registration order.</summary>
    public SceneEntry Add(string name, Action<Scene> build)
    {
        if (_entries.Exists(e => e.Name == name)) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
        var entry = new SceneEntry(name, _entries.Count, build);
        _entries.Add(entry);
        return entry;
    }

    public SceneEntry? ByName(string name) => _entries.Find(e => e.Name == name);
    public SceneEntry? ByIndex(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;
}
