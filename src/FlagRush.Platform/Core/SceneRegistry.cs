namespace FlagRush.Platform.Core;

/// <summary>Scenes the game can load, by build index and by name; each is built by code.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneEntry> _entries = new();

    public sealed record SceneEntry(string Name, int BuildIndex, Action<Scene> Build)
    {
        /// <summary>
        /// The build cut into steps, each yielding the share of the build done so far (0 to 1), so a background
        /// load can spread it over frames; none: the scene is built in one go.
        /// </summary>
        public Func<Scene, IEnumerable<float>>? Steps { get; init; }
    }

    public IReadOnlyList<SceneEntry> Entries => _entries;

    /// <summary>Register a scene; build indices follow registration order.</summary>
    public SceneEntry Add(string name, Action<Scene> build)
    {
        if (_entries.Exists(e => e.Name == name)) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
        var entry = new SceneEntry(name, _entries.Count, build);
        _entries.Add(entry);
        return entry;
    }

    /// <summary>Register a scene whose build is cut into steps; a load in one go runs them all at once.</summary>
    public SceneEntry AddInSteps(string name, Func<Scene, IEnumerable<float>> steps)
    {
        if (_entries.Exists(e => e.Name == name)) throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
        var entry = new SceneEntry(name, _entries.Count, scene => { foreach (var _ in steps(scene)) { } }) { Steps = steps };
        _entries.Add(entry);
        return entry;
    }

    public SceneEntry? ByName(string name) => _entries.Find(e => e.Name == name);
    public SceneEntry? ByIndex(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;
}
