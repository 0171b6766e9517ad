namespace FlagRush.Platform.Settings;

/// <summary>
/// The persistent key-value store of ints, floats and strings.
/// A key holds one type at a time; writing a key with another type replaces it.
/// Reads of an absent key (or of a key stored with another type) return the caller's default.
/// Writes are visible to reads at once; <see cref="Commit"/> makes them durable.
/// </summary>
/// <remarks>Used from the main thread only. Keys are compared ordinally; a null key or string value throws.</remarks>
public interface ISettingsStore
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int, replacing any value of any type the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float (kept bit for bit), replacing any value of any type the key held.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string, replacing any value of any type the key held.</summary>
    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; removing an absent key does nothing.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Makes every write so far durable (one transaction on stores that persist).</summary>
    void Commit();
}
