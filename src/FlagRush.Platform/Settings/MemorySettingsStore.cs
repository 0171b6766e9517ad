namespace FlagRush.Platform.Settings;

/// <summary>
/// Settings kept only in memory, for tests and the headless host. Commit has nothing to write;
/// it is counted so a test can check that the game asked for one.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable _table = new();

    /// <summary>How many times <see cref="Commit"/> has been called.</summary>
    public int CommitCount { get; private set; }

    /// <summary>How many keys are stored.</summary>
    public int Count => _table.Count;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, SettingValue.FromInt(value));
    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _table.Set(key, SettingValue.FromString(value));
    }

    public bool HasKey(string key) => _table.Contains(key);
    public void DeleteKey(string key) => _table.Remove(key);
    public void DeleteAll() => _table.Clear();
    public void Commit() => CommitCount++;
}
