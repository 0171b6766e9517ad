// One game instance's use of the settings store, for scripts/settings-soak.sh.
//   write PATH LOG ID COMMITS START_MS : waits for the wall clock to reach START_MS (so two instances open the
//                                        store at the same moment), then writes keys of its own and some shared
//                                        ones, committing COMMITS times. Exit 3 when the store is not on disk.
//   check PATH IDS COMMITS             : exit 1 unless every value each instance wrote is in the store.
//   has PATH KEY...                    : exit 1 unless every key is in the store.
using FlagRush.Platform.Desktop.Settings;
using FlagRush.Platform.Diagnostics;

return args switch
{
    ["write", var path, var logPath, var id, var commits, var startMs] => Write(path, logPath, int.Parse(id), int.Parse(commits), long.Parse(startMs)),
    ["check", var path, var ids, var commits] => Check(path, ids.Split(',').Select(int.Parse).ToArray(), int.Parse(commits)),
    ["has", var path, .. var keys] => Has(path, keys),
    _ => Usage(),
};

static int Write(string path, string logPath, int id, int commits, long startMs)
{
    while (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() < startMs) Thread.SpinWait(100);
    using var log = new Log(logPath, console: false);
    using var store = new SqliteSettingsStore(path, log);
    for (int i = 0; i < commits; i++)
    {
        store.SetInt($"instance{id}_int{i}", id * 1000 + i);
        store.SetFloat($"instance{id}_float{i}", id + i / 8f);
        store.SetString($"instance{id}_text{i}", $"instance {id} commit {i}");
        // Both write these: the other instance's value may win, but the key must be there.
        store.SetInt("WeAreOnTrack", 1);
        store.SetInt($"Player_{id}_CarLastSelection", i);
        store.Commit();
    }
    Console.WriteLine($"instance {id}: persistent={store.IsPersistent}");
    return store.IsPersistent ? 0 : 3;
}

static int Check(string path, int[] ids, int commits)
{
    using var log = new Log(console: true);
    using var store = new SqliteSettingsStore(path, log);
    int missing = 0;
    foreach (int id in ids)
    {
        for (int i = 0; i < commits; i++)
        {
            if (store.GetInt($"instance{id}_int{i}", -1) != id * 1000 + i) missing++;
            if (store.GetFloat($"instance{id}_float{i}", -1f) != id + i / 8f) missing++;
            if (store.GetString($"instance{id}_text{i}") != $"instance {id} commit {i}") missing++;
        }
        if (store.GetInt($"Player_{id}_CarLastSelection", -1) != commits - 1) missing++;
    }
    if (store.GetInt("WeAreOnTrack") != 1) missing++;
    if (missing > 0) Console.WriteLine($"missing or wrong values: {missing}");
    return missing == 0 ? 0 : 1;
}

static int Has(string path, string[] keys)
{
    using var log = new Log(console: true);
    using var store = new SqliteSettingsStore(path, log);
    var missing = keys.Where(k => !store.HasKey(k)).ToList();
    if (missing.Count > 0) Console.WriteLine($"missing keys: {string.Join(", ", missing)}");
    return missing.Count == 0 ? 0 : 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: SettingsSoak write PATH LOG ID COMMITS START_MS | check PATH IDS COMMITS | has PATH KEY...");
    return 2;
}
