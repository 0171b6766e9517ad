/*
 * Checks how the unlock list survives being stored as text, one True or False per championship
 * with a comma after each. Start reads the text into Unlocked, Save writes the list back, and
 * Unlock changes both the list and the store. Everything runs on a memory store, so a test can
 * plant a text, start a manager and compare the text, the list and the log lines.
 */
using FlagRush.Game.Content.Championships;
using FlagRush.Game.Progression;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Tests.Championships;

public class ChampionshipStateTests
{
    /// <summary>
    /// The spelling is part of the saved data: with another one the tests would plant their text
    /// where the manager does not look.
    /// </summary>
    private const string Key = "chamionnshipState";

    /// <summary>
    /// Null leaves the key out, which is a first run; an empty string is a stored value and takes
    /// the fallback instead. The catalog is set before Start because the stored entries are
    /// measured against its number of championships.
    /// </summary>
    private static (ChampionshipManager Manager, MemorySettingsStore Store, Log Log) Manager(string? stored)
    {
        var store = new MemorySettingsStore();
        if (stored is not null) store.SetString(Key, stored);
        var log = new Log(console: false, keepLines: true);
        var manager = new ChampionshipManager { Catalog = ChampionshipContent.Catalog() };
        manager.Start(store, log);
        return (manager, store, log);
    }

    [Fact]
    public void A_first_run_stores_the_first_states_with_the_final_comma()
    {
        var (m, store, log) = Manager(null);
        Assert.Equal("True,False,False,", store.GetString(Key));
        Assert.Equal([true, false, false], m.Unlocked);
        Assert.Contains(log.Lines, l => l.Contains("List of unlock championship doesn't exist"));
        Assert.True(store.CommitCount > 0);
    }

    [Theory]
    [InlineData("True,False,False,")]
    [InlineData("True,True,False,")]
    [InlineData("True,True,True,")]
    [InlineData("False,True,False,")]
    [InlineData("True,True,False,True,")]   // more championships stored than there are now: kept
    public void A_stored_state_is_read_and_written_back_unchanged(string stored)
    {
        // Four stored entries must come back as four, so the list may be longer than the catalog.
        // A False in first place is kept too, not forced open.
        var (m, store, log) = Manager(stored);
        m.Save(store);
        Assert.Equal(stored, store.GetString(Key));
        Assert.DoesNotContain(log.Lines, l => l.Contains("ERROR"));
    }

    // stored value, unlock list read, whether the fallback is logged
    [Theory]
    [InlineData("True,", new[] { true, false, false }, true)]                 // too short: the rest as at first
    [InlineData("True,True,", new[] { true, true, false }, true)]             // an unlock is never lost
    [InlineData("", new[] { true, false, false }, true)]                      // empty
    [InlineData("garbage", new[] { true, false, false }, true)]               // no piece is a state
    [InlineData("False,maybe,,True,True,", new[] { false, true, true }, false)] // odd pieces skipped, as stored
    [InlineData("True,False,False", new[] { true, false, false }, false)]     // the final comma missing
    public void A_bad_stored_state_keeps_every_unlock_and_says_what_it_did(string stored, bool[] expected, bool logged)
    {
        // Pieces that are no state are dropped before counting: "False,maybe,,True,True," leaves
        // three states and needs no fallback. "True,True," leaves two, so the third comes from the
        // first-run list, where it is False.
        var (m, store, log) = Manager(stored);
        Assert.Equal(expected, m.Unlocked);
        Assert.Equal(logged, log.Lines.Any(l => l.Contains("ERROR") && l.Contains("fewer entries than the 3 championships")));
        // the stored value is left as it was until something is unlocked
        Assert.Equal(stored, store.GetString(Key));
    }

    [Fact]
    public void A_stored_value_of_another_type_counts_as_empty()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Key, 7);
        var m = new ChampionshipManager { Catalog = ChampionshipContent.Catalog() };
        m.Start(store, new Log(console: false));
        Assert.Equal([true, false, false], m.Unlocked);
    }

    [Fact]
    public void The_development_reset_forgets_the_stored_state()
    {
        var store = new MemorySettingsStore();
        store.SetString(Key, "True,True,True,");
        var m = new ChampionshipManager { Catalog = ChampionshipContent.Catalog(), ResetSavedState = true };
        m.Start(store, new Log(console: false));
        Assert.Equal("True,False,False,", store.GetString(Key));
    }

    [Fact]
    public void Unlocking_opens_the_championship_and_its_tracks_and_never_relocks()
    {
        var (m, store, _) = Manager(null);
        Assert.True(m.Unlock(1, store));
        Assert.Equal("True,True,False,", store.GetString(Key));
        foreach (var scene in m.Catalog!.Championships[1].SceneNames)
            Assert.Equal("Unlocked", store.GetString(scene + "_Lock"));
        // The tracks of a championship that is still closed get no key at all.
        Assert.False(store.HasKey("Track_Alpine_Lock"));
        // False means nothing was opened: index 1 is open already, and index 3 lies past the three
        // entries.
        Assert.False(m.Unlock(1, store));
        Assert.False(m.Unlock(3, store));

        // With the switch off the championship itself still opens, but no lock key is written for
        // its tracks.
        m.Catalog.UnlockTracksInArcadeAndTimeTrial = false;
        Assert.True(m.Unlock(2, store));
        Assert.False(store.HasKey("Track_Alpine_Lock"));
    }
}
