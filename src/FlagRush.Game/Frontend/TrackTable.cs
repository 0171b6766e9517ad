using System.Globalization;
using System.Numerics;
using System.Text;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>The default leaderboard rows of one track: entry i of both lists is one row.</summary>
public sealed class DefaultLeaderboard
{
    public List<string> Names = new();
    /// <summary>Times in milliseconds.</summary>
    public List<int> Score = new();
}

/// <summary>
/// The track table of the track carousel (object "ScrollMenu_Manager"): one entry per track, in parallel lists,
/// the selected track, and the first-run defaults it writes.
/// </summary>
public sealed class TrackTable : Component
{
    public const string ObjectName = "ScrollMenu_Manager";

    public List<string> TableName = new();
    /// <summary>Each track's name in both languages, for the labels that show it (none: the plain name).</summary>
    public List<GameTexts.Entry> LocalizedNames = new();
    public List<string> SceneName = new();
    public List<bool> UnlockOrLock = new();
    public List<Picture?> TableSpriteList = new();
    public List<Picture?> TableBackgroundSpriteList = new();
    public List<Vector2> TableVector2SpriteList = new();
    public List<DefaultLeaderboard> LeadName = new();
    public int CurrentScene;
    /// <summary>The padlock, shown while the selected track is locked.</summary>
    public GameObject? ButtonLock;
    public Image? LastSceneImage;
    public Image? CurrentSceneImage;
    public Image? NextSceneImage;
    public Image? CurrentBackground;
    public Label? TextTableName;

    public int Count => SceneName.Count;

    protected override void Awake()
    {
        var s = Host.Settings;
        if (s.HasKey(SettingsKeys.LastTableLoaded.Name))
        {
            CurrentScene = SettingsKeys.LastTableLoaded.Read(s);
        }
        else
        {
            SettingsKeys.LastTableLoaded.Write(s, 0);
            Host.Log.Info("Start for the first Time");
            for (int t = 0; t < LeadName.Count && t < SceneName.Count; t++)
                s.SetString(SettingsKeys.TrackLeaderboard(SceneName[t]), DefaultRows(LeadName[t]));
            CurrentScene = 0;
        }
        // a table that lost tracks since the last run starts again at the first one
        if (CurrentScene < 0 || CurrentScene >= Count) CurrentScene = 0;
        for (int i = 0; i < UnlockOrLock.Count && i < SceneName.Count; i++)
            if (UnlockOrLock[i]) s.SetString(SettingsKeys.TrackLock(SceneName[i]), SettingsKeys.UnlockedValue);
        ButtonLock?.SetActive(!IsUnlocked(CurrentScene));
        if (Count == 0) return;
        ShowName(TextTableName, CurrentScene);
        ShowBackground(CurrentBackground, CurrentScene);
        if (CurrentSceneImage is not null) CurrentSceneImage.Picture = At(TableSpriteList, CurrentScene);
    }

    /// <summary>Name, score, an empty field and the score again, each followed by a comma, row after row.</summary>
    public static string DefaultRows(DefaultLeaderboard board)
    {
        var text = new StringBuilder();
        for (int i = 0; i < board.Names.Count && i < board.Score.Count; i++)
        {
            string score = board.Score[i].ToString(CultureInfo.InvariantCulture);
            // a comma would split the name into fields of its own
            text.Append(board.Names[i].Replace(",", "", StringComparison.Ordinal)).Append(',').Append(score).Append(",,").Append(score).Append(',');
        }
        return text.ToString();
    }

    /// <summary>The track's lock key holds exactly "Unlocked".</summary>
    public bool IsUnlocked(int track) =>
        track >= 0 && track < Count && Host.Settings.GetString(SettingsKeys.TrackLock(SceneName[track]), "") == SettingsKeys.UnlockedValue;

    /// <summary>Show track <paramref name="track"/>'s name on <paramref name="label"/>, following the language from then on.</summary>
    public void ShowName(Label? label, int track)
    {
        if (label is null || track < 0 || track >= Count) return;
        if (track < LocalizedNames.Count) LocalizedLabel.Show(label, LocalizedNames[track]);
        else label.Text = TableName[track];
    }

    public void ShowBackground(Image? background, int track)
    {
        if (background is null || Count == 0) return;
        background.Picture = At(TableBackgroundSpriteList, track);
        var scale = track < TableVector2SpriteList.Count ? TableVector2SpriteList[track] : Vector2.One;
        background.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1);
    }

    internal static Picture? At(List<Picture?> pictures, int i) => i >= 0 && i < pictures.Count ? pictures[i] : null;
}
