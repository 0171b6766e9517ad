using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Settings;

namespace FlagRush.Game.Progression;

/// <summary>
/// Championship progress, kept by the host for the whole run: which championships are open, which one is played,
/// which of its tracks comes next, and the points so far. Only the unlock list (and the track locks it opens) is
/// stored; a championship under way is forgotten when the main menu opens again.
/// </summary>
public sealed class ChampionshipManager
{
    public const string MissingStateLine = "List of unlock championship doesn't exist";

    /// <summary>The championships the game offers.</summary>
    public ChampionshipCatalog? Catalog { get; set; }
    /// <summary>Unlock state per championship, in catalog order.</summary>
    public List<bool> Unlocked { get; } = new();
    /// <summary>Index in the catalog of the championship being played or selected.</summary>
    public int CurrentChampionship { get; set; }
    /// <summary>Index of the track to load next; during a race, the track being raced.</summary>
    public int CurrentTrack { get; set; }
    /// <summary>Championship points per grid slot; empty before the first result of a championship.</summary>
    public List<int> Scores { get; } = new();
    /// <summary>Erase the stored championship state at start (a development reset).</summary>
    public bool ResetSavedState { get; set; }

    public int Count => Catalog?.Championships.Count ?? 0;

    /// <summary>The championship being played or selected, if the index names one.</summary>
    public Championship? Current =>
        Catalog is { } c && CurrentChampionship >= 0 && CurrentChampionship < c.Championships.Count ? c.Championships[CurrentChampionship] : null;

    /// <summary>Championship <paramref name="index"/> can be played; an index beyond the stored list counts as locked.</summary>
    public bool IsUnlocked(int index) => index >= 0 && index < Unlocked.Count && Unlocked[index];

    /// <summary>The manager's start: the development reset if asked for, then the stored unlock list.</summary>
    public void Start(ISettingsStore store, ILog log)
    {
        if (ResetSavedState) store.DeleteKey(SettingsKeys.ChampionshipState.Name);
        Load(store, log);
    }

    /// <summary>
    /// Read the unlock list. Absent: built from each championship's first state and stored at once. Present: rebuilt
    /// from its "True"/"False" pieces, the rest skipped. A list shorter than the catalog (championships added since,
    /// or a damaged value) takes the first state of each missing championship, logged, so the first championship is
    /// never lost; the stored value itself is left as it is until the next save.
    /// </summary>
    public void Load(ISettingsStore store, ILog log)
    {
        Unlocked.Clear();
        var key = SettingsKeys.ChampionshipState;
        if (!store.HasKey(key.Name))
        {
            log.Info(MissingStateLine);
            if (Catalog is { } catalog)
                foreach (var c in catalog.Championships) Unlocked.Add(c.UnlockedAtFirst);
            Save(store);
            store.Commit();
            return;
        }

        string stored = key.Read(store);
        Unlocked.AddRange(Parse(stored));
        if (Unlocked.Count < Count)
        {
            var missing = new List<string>();
            for (int i = Unlocked.Count; i < Count; i++)
            {
                bool first = Catalog!.Championships[i].UnlockedAtFirst;
                Unlocked.Add(first);
                missing.Add($"{i} {(first ? "unlocked" : "locked")}");
            }
            log.Error($"stored championship state \"{stored}\" has fewer entries than the {Count} championships; the missing ones start as at first: {string.Join(", ", missing)}");
        }
    }

    /// <summary>Write the unlock list under "chamionnshipState" (committed by the caller with the rest of its payment).</summary>
    public void Save(ISettingsStore store) => SettingsKeys.ChampionshipState.Write(store, Format(Unlocked));

    /// <summary>"True," or "False," per championship; a comma always ends the value.</summary>
    public static string Format(IEnumerable<bool> states) => string.Concat(states.Select(s => s ? "True," : "False,"));

    /// <summary>The "True" and "False" pieces of a stored value, in order; every other piece is skipped.</summary>
    public static List<bool> Parse(string stored)
    {
        var list = new List<bool>();
        foreach (var piece in stored.Split(','))
        {
            if (piece == "True") list.Add(true);
            else if (piece == "False") list.Add(false);
        }
        return list;
    }

    /// <summary>Open every track of championship <paramref name="index"/> in Arcade and Time Trial, when the catalog says so.</summary>
    public void UnlockTracksInOtherModes(int index, ISettingsStore store)
    {
        if (Catalog is not { UnlockTracksInArcadeAndTimeTrial: true } catalog) return;
        if (index < 0 || index >= catalog.Championships.Count) return;
        foreach (var scene in catalog.Championships[index].SceneNames)
            store.SetString(SettingsKeys.TrackLock(scene), SettingsKeys.UnlockedValue);
    }

    /// <summary>
    /// Open championship <paramref name="index"/> and its tracks, and store it; false when it is beyond the catalog or
    /// was open already. The caller commits.
    /// </summary>
    public bool Unlock(int index, ISettingsStore store)
    {
        if (index < 0 || index >= Count) return false;
        while (Unlocked.Count <= index) Unlocked.Add(false);
        if (Unlocked[index]) return false;
        Unlocked[index] = true;
        Save(store);
        UnlockTracksInOtherModes(index, store);
        return true;
    }

    /// <summary>A championship starts: no points yet, the first track next, and it loads.</summary>
    public SceneLoadOperation? InitChampionship(GameHost host)
    {
        Scores.Clear();
        CurrentTrack = 0;
        return LoadCurrentTrack(host);
    }

    /// <summary>
    /// Load the championship's track at <see cref="CurrentTrack"/> in the background; it replaces the current scene
    /// as soon as it is ready (the host holds it at 0.9 until then), and this manager outlives it. Nothing loads when
    /// the index names no track (logged).
    /// </summary>
    public SceneLoadOperation? LoadCurrentTrack(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Current is not { } champ || CurrentTrack < 0 || CurrentTrack >= champ.SceneNames.Count)
        {
            host.Log.Error($"championship {CurrentChampionship} has no track {CurrentTrack}: nothing is loaded");
            return null;
        }
        string scene = champ.SceneNames[CurrentTrack];
        if (host.Scenes.Registry.ByName(scene) is null)
        {
            host.Log.Error($"championship '{champ.Name}' names track '{scene}', which is no scene of the game: nothing is loaded");
            return null;
        }
        return host.Scenes.LoadSceneAsync(scene);
    }

    /// <summary>
    /// Add one race to the totals and give the standings. <paramref name="carSlots"/>[i] is the slot of the i-th
    /// results row and <paramref name="points"/>[i] its points; <paramref name="cars"/> is the number of cars raced.
    /// The standings hold one entry per car slot with that slot's own total, highest first; equal totals go by the
    /// better place in this race (a slot without a row after those with one, then by slot), so the same race always
    /// gives the same standings and the same winner.
    /// </summary>
    public IReadOnlyList<StandingsEntry> AddRace(IReadOnlyList<int> carSlots, IReadOnlyList<int> points, int cars)
    {
        ArgumentNullException.ThrowIfNull(carSlots);
        ArgumentNullException.ThrowIfNull(points);
        if (Scores.Count == 0)
            for (int i = 0; i < cars; i++) Scores.Add(0);
        for (int i = 0; i < carSlots.Count && i < points.Count; i++)
        {
            int slot = carSlots[i];
            while (Scores.Count <= slot) Scores.Add(0);
            Scores[slot] += points[i];
        }

        var standings = new List<StandingsEntry>(Scores.Count);
        for (int slot = 0; slot < Scores.Count; slot++)
        {
            int row = -1;
            for (int i = 0; i < carSlots.Count; i++)
                if (carSlots[i] == slot) { row = i; break; }
            standings.Add(new StandingsEntry(slot, Scores[slot], row < 0 ? int.MaxValue : row + 1));
        }
        standings.Sort(StandingsEntry.Compare);
        return standings;
    }
}

/// <summary>One line of the championship standings: a car slot, its total, and its place in the last race (int.MaxValue: none).</summary>
public readonly record struct StandingsEntry(int Slot, int Total, int LastRacePlace)
{
    public static int Compare(StandingsEntry a, StandingsEntry b)
    {
        if (a.Total != b.Total) return b.Total.CompareTo(a.Total);
        if (a.LastRacePlace != b.LastRacePlace) return a.LastRacePlace.CompareTo(b.LastRacePlace);
        return a.Slot.CompareTo(b.Slot);
    }
}
