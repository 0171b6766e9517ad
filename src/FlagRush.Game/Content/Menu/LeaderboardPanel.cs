using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Leaderboards;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>
/// The track page's Time Trial leaderboard (the object "LeaderboardSystem"): the track the carousel shows, its
/// best times first with position, name, time and the extra column, in place of the next track's picture.
/// </summary>
public static class LeaderboardPanel
{
    public const string ObjectName = "LeaderboardSystem";
    /// <summary>Rows that fit the panel.</summary>
    public const int RowsShown = 10;
    /// <summary>The height of one listed row at the columns' text size.</summary>
    private const float RowHeight = 40;

    public sealed record Board(GameObject Root, GameObject Visible, LeaderboardSystem Leaderboard, Label TrackName,
        Label Position, Label Name, Label Time, Label Extra);

    public static Board Build(CanvasGroup trackPage)
    {
        var root = Rect(trackPage.GameObject, ObjectName, r => r.Stretch());
        // right of the carousel's next arrow, within the picture band: it takes the next track's picture's place
        var panel = Panel(root, "Grp_Leaderboard", At(Centre, new Vector2(690, -40), new Vector2(470, 556)), new Color(0.04f, 0.07f, 0.13f, 1f), 20);
        panel.OutlineWidth = 3;
        panel.OutlineColor = Gold;
        var visible = panel.GameObject;
        Text(visible, "Title", GameTexts.BestTimes, At(Top, new Vector2(0, 10), new Vector2(450, 50), new Vector2(0.5f, 0)), size: 36, bold: true, color: Gold);
        var track = Label(visible, "txt_OnLeaderboard_LCD_Name", "", At(Top, new Vector2(0, 58), new Vector2(450, 36), new Vector2(0.5f, 0)), size: 26, color: Muted);

        const float top = 100f;
        Text(visible, "PositionHeader", GameTexts.LeaderboardPosition, Column(16, 44, top), size: 24, color: Muted, align: TextAnchor.MiddleLeft);
        Text(visible, "NameHeader", GameTexts.LeaderboardName, Column(62, 170, top), size: 24, color: Muted, align: TextAnchor.MiddleLeft);
        Text(visible, "TimeHeader", GameTexts.LeaderboardTime, Column(230, 146, top), size: 24, color: Muted, align: TextAnchor.MiddleRight);
        Text(visible, "ExtraHeader", GameTexts.LeaderboardExtra, Column(380, 74, top), size: 24, color: Muted, align: TextAnchor.MiddleRight);
        var position = ColumnLabel(visible, "txt_OnLeaderboard_Position", 16, 44, TextAnchor.UpperLeft);
        var name = ColumnLabel(visible, "txt_OnLeaderboard_Name", 62, 170, TextAnchor.UpperLeft);
        var time = ColumnLabel(visible, "txt_OnLeaderboard_Score", 230, 146, TextAnchor.UpperRight);
        var extra = ColumnLabel(visible, "txt_OnLeaderboard_Loop", 380, 74, TextAnchor.UpperRight);

        var board = root.AddComponent<LeaderboardSystem>();
        board.TrackNameLabel = track;
        board.PositionColumn = position;
        board.NameColumn = name;
        board.ScoreColumn = time;
        board.LoopColumn = extra;
        board.MaxScoreDisplay = RowsShown;
        board.FollowTrackSelection = true;
        root.AddComponent<TimeTrialOnly>().Shown = visible;
        return new Board(root, visible, board, track, position, name, time, extra);
    }

    private static Action<RectTransform> Column(float x, float width, float y, float height = 36) =>
        At(TopLeft, new Vector2(x, y), new Vector2(width, height));

    private static Label ColumnLabel(GameObject panel, string name, float x, float width, TextAnchor align)
    {
        var label = Label(panel, name, "", Column(x, width, 138, RowHeight * RowsShown), size: 26, align: align);
        label.Wrap = false;
        return label;
    }

    /// <summary>Shows the panel while the chosen mode is Time Trial, whenever in this menu it was chosen.</summary>
    private sealed class TimeTrialOnly : Component
    {
        public GameObject? Shown;

        protected override void Update()
        {
            if (Shown is null) return;
            bool timeTrial = SettingsKeys.GameMode.Read(Host.Settings) == GameModes.TimeTrial;
            if (Shown.ActiveSelf != timeTrial) Shown.SetActive(timeTrial);
        }
    }
}
