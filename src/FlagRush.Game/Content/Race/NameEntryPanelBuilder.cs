using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Leaderboards;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// Builds the Time Trial name entry over the end-of-race page: the time just raced, the name typed so far, the
/// wheel of characters (left and right step it, pressing it adds the highlighted one), and add, delete and validate.
/// </summary>
public static class NameEntryPanelBuilder
{
    /// <summary>The wheel: letters, digits, a space (the empty symbol), a dash and a dot; never a comma.</summary>
    public static readonly IReadOnlyList<string> WheelCharacters =
        [.. "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789".Select(c => c.ToString()), "", "-", "."];

    public const int WindowLabels = 9;

    public sealed record NameEntry(NameEntryPanel Panel, LeaderboardSystem Leaderboard, StepperButton Wheel,
        Button Previous, Button Next, Button Add, Button Delete, Button Validate, Label Name, Label Score);

    public static NameEntry Build(GameObject endOfRacePage, GameObject? afterValidateSelected)
    {
        var root = Rect(endOfRacePage, "Grp_SaveScore", r => r.Stretch());
        Panel(root, "Dim", r => r.Stretch(), new Color(0, 0, 0, 0.5f), 0);
        var panel = Panel(root, "SaveScorePanel", At(Centre, Vector2.Zero, new Vector2(1100, 760))).GameObject;
        Label(panel, "Title", GameTexts.NewTime.English, At(Top, new Vector2(0, 30), new Vector2(900, 70), new Vector2(0.5f, 0)), size: 46, color: Muted);
        var score = Label(panel, "txt_Leaderboard_Score", "", At(Top, new Vector2(0, 100), new Vector2(900, 110), new Vector2(0.5f, 0)), size: 96, bold: true, color: Accent, shadow: true);
        Label(panel, "EnterName", GameTexts.EnterName.English, At(Top, new Vector2(0, 226), new Vector2(900, 56), new Vector2(0.5f, 0)), size: 38, color: Muted);
        var nameBox = Panel(panel, "NameBox", At(Top, new Vector2(0, 290), new Vector2(520, 100), new Vector2(0.5f, 0)), PanelLight, 16).GameObject;
        var name = Label(nameBox, "txt_PlayerName", LeaderboardSystem.EmptyName, r => r.Stretch(), size: 72, bold: true);

        // the wheel: a strip of symbols, the one in the middle taken by "Add"
        var wheelObj = Rect(panel, "Wheel", At(Top, new Vector2(0, 420), new Vector2(810, 110), new Vector2(0.5f, 0)));
        var strip = wheelObj.AddComponent<Image>();
        strip.Color = new Color(1, 1, 1, 0.06f);
        strip.CornerRadius = 16;
        var wheel = wheelObj.AddComponent<StepperButton>();
        wheel.NormalColor = new Color(0.8f, 0.8f, 0.85f);
        wheel.SelectedColor = Color.White;
        var ring = Panel(wheelObj, "FocusRing", r => r.Stretch(-8, -8, -8, -8), new Color(0, 0, 0, 0), 22);
        ring.OutlineWidth = 6;
        ring.OutlineColor = Accent;
        wheelObj.AddComponent<ButtonTasks>().Arrow1 = ring.GameObject;
        const float cell = 90f;
        var labels = new List<Label>();
        for (int i = 0; i < WindowLabels; i++)
        {
            bool centre = i == WindowLabels / 2;
            if (centre) Panel(wheelObj, "Selected", At(new Vector2(0, 0.5f), new Vector2(i * cell, 0), new Vector2(cell, 104), new Vector2(0, 0.5f)), Accent, 14);
            labels.Add(Label(wheelObj, $"txt_Center_{i}", "", At(new Vector2(0, 0.5f), new Vector2(i * cell, 0), new Vector2(cell, 100), new Vector2(0, 0.5f)),
                size: centre ? 64 : 48, bold: centre, color: centre ? Ink : Muted));
        }
        var previous = Button(panel, "btn_LastLetter", "<", At(Top, new Vector2(-470, 420), new Vector2(90, 110), new Vector2(0.5f, 0)));
        var next = Button(panel, "btn_NextLetter", ">", At(Top, new Vector2(470, 420), new Vector2(90, 110), new Vector2(0.5f, 0)));

        var add = Button(panel, "btn_AddLetter", GameTexts.AddLetter.English, At(Bottom, new Vector2(-330, -40), new Vector2(300, 100), new Vector2(0.5f, 1)));
        var delete = Button(panel, "btn_SupprLetter", GameTexts.DeleteLetter.English, At(Bottom, new Vector2(0, -40), new Vector2(300, 100), new Vector2(0.5f, 1)), color: new Color(0.85f, 0.88f, 0.93f));
        var validate = Button(panel, "btn_Validate", GameTexts.ValidateName.English, At(Bottom, new Vector2(330, -40), new Vector2(300, 100), new Vector2(0.5f, 1)), color: Color.FromHex("3FC26B"));

        var board = root.AddComponent<LeaderboardSystem>();
        board.Characters.AddRange(WheelCharacters);
        board.WheelLabels.AddRange(labels);
        board.OffsetLetter = WindowLabels / 2;
        // "A" starts in the highlighted middle cell
        board.StartCharacter = WheelCharacters.Count - WindowLabels / 2;
        board.PlayerNameLabel = name;
        board.ScoreLabel = score;

        var entry = root.AddComponent<NameEntryPanel>();
        entry.Leaderboard = board;
        entry.FirstSelected = wheelObj;
        entry.AfterValidateSelected = afterValidateSelected;

        wheel.Step = dx => { if (dx > 0) board.DisplayNextLetter(); else board.DisplayLastLetter(); };
        wheel.Confirm = board.AddLetter;
        previous.AddListener(board.DisplayLastLetter);
        next.AddListener(board.DisplayNextLetter);
        add.AddListener(board.AddLetter);
        delete.AddListener(board.DeleteLetter);
        validate.AddListener(entry.Validate);

        wheel.Navigation = NavigationMode.Explicit;
        wheel.SelectOnDown = add.GameObject;
        foreach (var b in new[] { add, delete, validate })
        {
            b.Navigation = NavigationMode.Explicit;
            b.SelectOnUp = wheelObj;
        }
        add.SelectOnRight = delete.GameObject;
        delete.SelectOnLeft = add.GameObject;
        delete.SelectOnRight = validate.GameObject;
        validate.SelectOnLeft = delete.GameObject;
        previous.Navigation = next.Navigation = NavigationMode.None;

        return new NameEntry(entry, board, wheel, previous, next, add, delete, validate, name, score);
    }
}
