/*
 * Runs the same checks on the memory store and the SQLite store through ISettingsStore. Each
 * theory opens a store by kind, and most write, check, pass the store through CommitAndReopen and
 * check again. A test must carry on with the store that method returns, because the SQLite one it
 * was given is disposed. SQLite stores are collected in _open; after each case Dispose closes them
 * and requires an empty error log, so a logged error fails a case whose own assertions passed.
 */
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Settings;

namespace FlagRush.Platform.Tests.Settings;

/// <summary>
/// The contract every store keeps, run against each store. "Commit and reopen" checks on SQLite that
/// the commit itself put the data on disk, by reading it from a second store before the first closes.
/// </summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly SettingsTestFolder _folder = new();
    private readonly List<IDisposable> _open = [];

    public static TheoryData<string> Kinds => ["memory", "sqlite"];

    /// <summary>
    /// Stores close before the log is read, because closing writes pending changes and may log.
    /// Stores already closed by CommitAndReopen are disposed a second time here, so a repeated
    /// Dispose must do no harm. The finally block removes the folder even when a store or the
    /// assertion throws.
    /// </summary>
    public void Dispose()
    {
        try
        {
            foreach (var store in _open) store.Dispose();
            Assert.Empty(_folder.ErrorLines);
        }
        finally
        {
            _folder.Dispose();
        }
    }

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = _folder.OpenSqlite();
        _open.Add(store);
        return store;
    }

    private ISettingsStore CommitAndReopen(ISettingsStore store)
    {
        if (store is MemorySettingsStore memory)
        {
            // The memory store has no file to open again, so the commit is checked by its counter
            // and the same instance goes back.
            int before = memory.CommitCount;
            memory.Commit();
            Assert.Equal(before + 1, memory.CommitCount);
            return memory;
        }
        var sqlite = (SqliteSettingsStore)store;
        sqlite.Commit();
        // With nothing pending, the Dispose below has nothing left to write and cannot make up for
        // a Commit that did too little.
        Assert.False(sqlite.HasPendingChanges);
        var reopened = _folder.OpenSqlite();
        _open.Add(reopened);
        sqlite.Dispose();
        return reopened;
    }

    public static TheoryData<string, object> ValueCases()
    {
        // Boxing keeps each value's own type, so 0 and -0f stay int and float and the test picks
        // the setter by type. Fifteen values for two kinds give 30 cases.
        object[] values =
        [
            0, -1, int.MinValue, int.MaxValue,
            0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN,
            BitConverter.Int32BitsToSingle(0x7FC0_1234), // NaN with a payload
            "", "ಕನ್ನಡ ಧ್ವಜ", "it's \"quoted\"\nnext line\0after nul", new string('x', 20_000),
        ];
        var data = new TheoryData<string, object>();
        foreach (string kind in Kinds) foreach (object v in values) data.Add(kind, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void A_value_reads_back_exactly_before_and_after_commit(string kind, object value)
    {
        var store = Open(kind);
        switch (value)
        {
            case int i: store.SetInt("k", i); break;
            case float f: store.SetFloat("k", f); break;
            case string s: store.SetString("k", s); break;
        }
        AssertHolds(store);
        AssertHolds(CommitAndReopen(store));

        // The defaults passed to the getters are not among the test values, so a lost key cannot
        // pass as a correct read.
        void AssertHolds(ISettingsStore s)
        {
            switch (value)
            {
                case int i: Assert.Equal(i, s.GetInt("k", 12345)); break;
                // Floats are compared as bits because ordinary equality takes -0f for 0f and one
                // NaN for another, which would hide a lost sign or payload.
                case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(s.GetFloat("k", 5f))); break;
                case string str: Assert.Equal(str, s.GetString("k", "default")); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_keys_and_keys_of_another_type_read_as_the_callers_default(string kind)
    {
        var store = Open(kind);
        store.SetInt("laps", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ravi");

        AssertDefaults(store);
        AssertDefaults(CommitAndReopen(store));

        static void AssertDefaults(ISettingsStore s)
        {
            Assert.Equal(0, s.GetInt("absent"));
            Assert.Equal(0f, s.GetFloat("absent"));
            Assert.Equal("", s.GetString("absent"));
            Assert.Equal(7, s.GetInt("absent", 7));
            Assert.False(s.HasKey("absent"));

            // Reads do not convert between types: "laps" holds the int 3, yet GetFloat gives back
            // 9, not 3.
            Assert.Equal(9f, s.GetFloat("laps", 9f));
            Assert.Equal("d", s.GetString("laps", "d"));
            Assert.Equal(-1, s.GetInt("volume", -1));
            Assert.Equal("d", s.GetString("volume", "d"));
            Assert.Equal(-1, s.GetInt("name", -1));
            Assert.Equal(9f, s.GetFloat("name", 9f));

            Assert.True(s.HasKey("laps") && s.HasKey("volume") && s.HasKey("name"));
            Assert.Equal(3, s.GetInt("laps"));
            Assert.Equal(0.5f, s.GetFloat("volume"));
            Assert.Equal("Ravi", s.GetString("name"));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writing_another_type_replaces_the_old_value(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 3);
        store.SetString("k", "three");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("three", store.GetString("k"));

        store = CommitAndReopen(store);
        Assert.Equal("three", store.GetString("k"));
        // This time the value being replaced was loaded from disk, not written earlier through the
        // same store instance.
        store.SetFloat("k", 1.25f);

        store = CommitAndReopen(store);
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(1.25f, store.GetFloat("k"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Deletes_remove_one_key_or_every_key_and_later_writes_survive(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        store = CommitAndReopen(store);

        store.DeleteKey("b");
        // Deleting a key that does not exist is allowed and must not throw.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1, store.GetInt("b", -1));

        store = CommitAndReopen(store);
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal("three", store.GetString("c"));

        // When DeleteAll runs, "b" is an uncommitted write while "a" and "c" are already
        // committed, so it has to drop both sorts.
        store.SetInt("b", 20);
        store.DeleteAll();
        Assert.False(store.HasKey("a") || store.HasKey("b") || store.HasKey("c"));
        store.SetInt("a", 10); // written after the delete-all, so it must outlive it
        store.SetFloat("d", 4f);

        store = CommitAndReopen(store);
        Assert.Equal(10, store.GetInt("a"));
        Assert.Equal(4f, store.GetFloat("d"));
        Assert.False(store.HasKey("b") || store.HasKey("c"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Null_keys_and_null_strings_are_rejected(string kind)
    {
        var store = Open(kind);
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The rejected SetString must leave no trace, so the null check has to come before the key
        // is recorded.
        Assert.False(store.HasKey("k"));
    }
}
