/*
 * Wraps a memory store and tracks whether writes are still waiting for a commit, so that a test
 * can look from inside an event whether a payment was already committed. Reads pass straight
 * through, each write or delete raises the mark, and Commit clears it.
 */
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Economy;

/// <summary>A memory store that knows whether anything was written since the last commit.</summary>
internal sealed class CommitWatchingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    /// <summary>Written since the last commit: what a crash now would lose.</summary>
    public bool HasUncommitted { get; private set; }
    public int Commits { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    /// <summary>
    /// Raises the mark even when the value stays the same, so it tells that a write happened, not
    /// that something changed.
    /// </summary>
    public void SetInt(string key, int value) { _inner.SetInt(key, value); HasUncommitted = true; }
    public void SetFloat(string key, float value) { _inner.SetFloat(key, value); HasUncommitted = true; }
    public void SetString(string key, string value) { _inner.SetString(key, value); HasUncommitted = true; }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { _inner.DeleteKey(key); HasUncommitted = true; }
    public void DeleteAll() { _inner.DeleteAll(); HasUncommitted = true; }

    public void Commit()
    {
        // Commits the inner store first: if that threw, the mark would stay up.
        _inner.Commit();
        HasUncommitted = false;
        Commits++;
    }
}
