/*
 * Runs the track page around the selection held in `TrackTable.CurrentScene`, which the carousel,
 * the lock and the loader share. `Awake` looks the table up and shows the lock and difficulty;
 * without a table only the difficulty button still has an effect. `Move` changes the selection,
 * redraws and stores it. Play either starts `AsynchronousLoad` at once or, while `IsLocked` is
 * set, goes through `UnlockALock`, which checks the stored lock again before loading.
 */
using System.Collections;
using System.Globalization;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The track page's buttons: the carousel, the lock, the difficulty and Play, which shows the loading page and
/// loads the track in the background with its progress read-out.
/// </summary>
public sealed class TrackButtons : Component
{
    public TrackTable? Table;
    /// <summary>A locked track offers the rewarded advert.</summary>
    public bool RewardsAds;
    public Label? LoadingText;
    /// <summary>The loading page's bar, filled with the progress.</summary>
    public Image? LoadingBar;
    public Image? CurrentBackground;
    /// <summary>
    /// This page's own label, separate from the table's field of the same name: the carousel writes
    /// here, `UnlockALock` writes to the table's.
    /// </summary>
    public Label? TextTableName;
    /// <summary>
    /// Starts locked, so a stale true costs only a detour through `UnlockALock`, while a stale
    /// false would load a locked track.
    /// </summary>
    public bool IsLocked = true;
    public Label? TextDifficulty;
    public MenuNavigator? Navigator;

    /// <summary>The load under way, for read-outs and tests.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    [NotCopied] private TeamSelection? _teams;

    protected override void Awake()
    {
        _teams = Host.Services.Get<TeamSelection>();
        Table = Host.Find(TrackTable.ObjectName)?.GetComponent<TrackTable>();
        RefreshLock();
        ShowDifficulty(SettingsKeys.Difficulty.Read(Host.Settings));
    }

    protected override void Start()
    {
        if (Table?.ButtonLock is not null && Table.IsUnlocked(Table.CurrentScene)) IsLocked = false;
    }

    /// <summary>
    /// A table without a padlock counts as locked here, yet `UnlockALock` lets it load.
    /// </summary>
    private void RefreshLock()
    {
        if (Table is null) return;
        bool unlocked = Table.ButtonLock is not null && Table.IsUnlocked(Table.CurrentScene);
        Table.ButtonLock?.SetActive(!unlocked);
        // The flag goes to the instance on the track selection object, which need not be this one.
        if (Host.Find(TrackSelection.ObjectName)?.GetComponent<TrackButtons>() is { } onTrackSelection) onTrackSelection.IsLocked = !unlocked;
    }

    public void NextScene() => Move(+1);
    public void LastScene() => Move(-1);

    /// <summary>
    /// Takes steps of one only: -1 wraps to the last track at once, while n stays until the modulo
    /// below. With 5 tracks, stepping on from 4 gives 5, so the pictures are 4, 0 and 1.
    /// </summary>
    private void Move(int step)
    {
        if (Table is not { Count: > 0 } t) return;
        int n = t.Count;
        t.CurrentScene += step;
        if (t.CurrentScene < 0) t.CurrentScene = n - 1;
        if (t.LastSceneImage is not null) t.LastSceneImage.Picture = TrackTable.At(t.TableSpriteList, (t.CurrentScene - 1 + n) % n);
        if (t.CurrentSceneImage is not null) t.CurrentSceneImage.Picture = TrackTable.At(t.TableSpriteList, t.CurrentScene % n);
        if (t.NextSceneImage is not null) t.NextSceneImage.Picture = TrackTable.At(t.TableSpriteList, (t.CurrentScene + 1) % n);
        t.CurrentScene %= n;
        // Must follow the wrap, because `IsUnlocked` answers false for an index equal to the
        // count.
        RefreshLock();
        t.ShowBackground(CurrentBackground, t.CurrentScene);
        t.ShowName(TextTableName, t.CurrentScene);
        SettingsKeys.LastTableLoaded.Write(Host.Settings, t.CurrentScene);
    }

    /// <summary>Show the side pictures of the carousel too (the table sets only the middle one).</summary>
    public void ShowNeighbours()
    {
        if (Table is not { Count: > 0 } t) return;
        int n = t.Count;
        if (t.LastSceneImage is not null) t.LastSceneImage.Picture = TrackTable.At(t.TableSpriteList, (t.CurrentScene - 1 + n) % n);
        if (t.NextSceneImage is not null) t.NextSceneImage.Picture = TrackTable.At(t.TableSpriteList, (t.CurrentScene + 1) % n);
        t.ShowBackground(CurrentBackground, t.CurrentScene);
        t.ShowName(TextTableName, t.CurrentScene);
        RefreshLock();
    }

    public void LoadASceneWhenPlayIsPressed()
    {
        if (!IsLocked) StartRoutine(nameof(AsynchronousLoad), AsynchronousLoad());
        else UnlockALock();
    }

    public void UnlockALock()
    {
        if (Table is null) return;
        Table.ShowName(Table.TextTableName, Table.CurrentScene);
        if (Table.IsUnlocked(Table.CurrentScene) || Table.ButtonLock is null) StartRoutine(nameof(AsynchronousLoad), AsynchronousLoad());
        else if (RewardsAds) ShowRewardedAd();
    }

    public void ShowRewardedAd() => Host.Log.Info("Ads not ready rewardedVideo");

    /// <summary>An advert for the track has paid: the selected track is unlocked for good.</summary>
    public void Reward()
    {
        if (Table is null) return;
        // `IsUnlocked` reads this key, so the unlocking outlasts the scene; the flag, padlock and
        // list below only bring the loaded page into line.
        Host.Settings.SetString(SettingsKeys.TrackLock(Table.SceneName[Table.CurrentScene]), SettingsKeys.UnlockedValue);
        IsLocked = false;
        Table.ButtonLock?.SetActive(false);
        if (Table.CurrentScene < Table.UnlockOrLock.Count) Table.UnlockOrLock[Table.CurrentScene] = true;
    }

    public void ChooseDifficulty()
    {
        var s = Host.Settings;
        // Cycles 0, 1, 2 and back to 0; with nothing stored yet, the first press stores 0.
        int value = s.HasKey(SettingsKeys.Difficulty.Name) ? (SettingsKeys.Difficulty.Read(s) + 1) % 3 : 0;
        SettingsKeys.Difficulty.Write(s, value);
        ShowDifficulty(value);
    }

    private void ShowDifficulty(int value)
    {
        if (TextDifficulty is null) return;
        var entry = value switch { 0 => GameTexts.Easy, 1 => GameTexts.Medium, 2 => GameTexts.Expert, _ => null };
        // A stored value outside 0 to 2 leaves the label as it was.
        if (entry is null) return;
        TextDifficulty.Text = entry.In(_teams?.IsEnglish ?? true);
        // Without this the localized component would keep the entry of the previous difficulty.
        if (TextDifficulty.GetComponent<LocalizedLabel>() is { } localized) localized.Text = entry;
    }

    private IEnumerator AsynchronousLoad()
    {
        if (Table is null) yield break;
        Navigator?.Go(MenuPage.Loading);
        // Lets the frame with the loading page finish before the load begins.
        yield return WaitEndOfFrame.Instance;
        var load = Host.Scenes.LoadSceneAsync(Table.SceneName[Table.CurrentScene]);
        load.AllowSceneActivation = false;
        Loading = load;
        while (!load.IsDone)
        {
            // Progress of 0.9 counts as full, so 0.45 reads as 50%.
            float p = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            string word = _teams?.IsEnglish == false ? GameTexts.LoadingPercent.Kannada : GameTexts.LoadingPercent.English;
            if (LoadingText is not null) LoadingText.Text = word + " " + (p * 100).ToString("n0", CultureInfo.InvariantCulture) + "%";
            if (LoadingBar is not null) LoadingBar.FillAmount = p;
            // Activation is held until then, so the read-out has reached 100% before the track
            // takes over.
            if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return null;
        }
    }
}
