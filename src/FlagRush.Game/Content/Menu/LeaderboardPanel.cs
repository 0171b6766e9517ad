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

    public sealed record Board(GameObject Root, GameObject Visible, LeaderboardSystem Leaderboard, Label TrackName,
        Label Position, Label Name, Label Time, Label Extra);

    public static Board Build(CanvasGroup trackPage)
    {
        var root = Rect(trackPage.GameObject, ObjectName, r => r.Stretch());
        var panel = Panel(root, "Grp_Leaderboard", At(Centre, new Vector2(650, -40), new Vector2(560, 580)), new Color(0.04f, 0.07f, 0.13f, 0.92f), 20);
        panel.OutlineWidth = 3;
        panel.OutlineColor = Gold;
        var visible = panel.GameObject;
        Text(visible, "Title", GameTexts.BestTimes, At(Top, new Vector2(0, 14), new Vector2(520, 56), new Vector2(0.5f, 0)), size: 40, bold: true, color: Gold);
        var track = Label(visible, "txt_OnLeaderboard_LCD_Name", "", At(Top, new Vector2(0, 70), new Vector2(520, 40), new Vector2(0.5f, 0)), size: 30, color: Muted);

        const float top = 120f;
        Text(visible, "PositionHeader", GameTexts.LeaderboardPosition, Column(20, 60, top), size: 26, color: Muted, align: TextAnchor.MiddleLeft);
        Text(visible, "NameHeader", GameTexts.LeaderboardName, Column(80, 190, top), size: 26, color: Muted, align: TextAnchor.MiddleLeft);
        Text(visible, "TimeHeader", GameTexts.LeaderboardTime, Column(270, 170, top), size: 26, color: Muted, align: TextAnchor.MiddleRight);
        Text(visible, "ExtraHeader", GameTexts.LeaderboardExtra, Column(450, 90, top), size: 26, color: Muted, align: TextAnchor.MiddleRight);
        var position = ColumnLabel(visible, "txt_OnLeaderboard_Position", 20, 60, TextAnchor.UpperLeft);
        var name = ColumnLabel(visible, "txt_OnLeaderboard_Name", 80, 190, TextAnchor.UpperLeft);
        var time = ColumnLabel(visible, "txt_OnLeaderboard_Score", 270, 170, TextAnchor.UpperRight);
        var extra = ColumnLabel(visible, "txt_OnLeaderboard_Loop", 450, 90, TextAnchor.UpperRight);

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
        var label = Label(panel, name, "", Column(x, width, 164, 40 * RowsShown), size: 30, align: align);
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
