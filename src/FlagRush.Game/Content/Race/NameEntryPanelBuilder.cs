using System.Numerics;
using FlagRush.Game.Content.Menu;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Game.Leaderboards;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;
using static FlagRush.Game.Content.Menu.MenuLook;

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
    /// <summary>The name entry's whole group over the end-of-race page.</summary>
    public const string GroupName = "Grp_SaveScore";

    public sealed record NameEntry(NameEntryPanel Panel, LeaderboardSystem Leaderboard, StepperButton Wheel,
        Button Previous, Button Next, Button Add, Button Delete, Button Validate, Label Name, Label Score);

    public static NameEntry Build(GameObject endOfRacePage, GameObject? afterValidateSelected)
    {
        var root = Rect(endOfRacePage, GroupName, r => r.Stretch());
        // an opaque sheet over the whole results panel: the results wait underneath until the name is validated
        Panel(root, "Dim", r => r.Stretch(), new Color(0, 0, 0, 0.72f), 0);
        var sheet = Panel(root, "SaveScorePanel", At(Centre, Vector2.Zero, new Vector2(1240, 1010)), Sheet, 24);
        sheet.OutlineWidth = 3;
        sheet.OutlineColor = Accent;
        var panel = sheet.GameObject;
        Text(panel, "Title", GameTexts.NewTime, At(Top, new Vector2(0, 40), new Vector2(1000, 70), new Vector2(0.5f, 0)), size: 46, color: Muted);
        var score = Label(panel, "txt_Leaderboard_Score", "", At(Top, new Vector2(0, 110), new Vector2(1000, 120), new Vector2(0.5f, 0)), size: 104, bold: true, color: Accent, shadow: true);
        Text(panel, "EnterName", GameTexts.EnterName, At(Top, new Vector2(0, 270), new Vector2(1000, 60), new Vector2(0.5f, 0)), size: 40, color: Muted);
        var nameBox = Panel(panel, "NameBox", At(Top, new Vector2(0, 340), new Vector2(560, 110), new Vector2(0.5f, 0)), PanelLight, 16).GameObject;
        var name = Label(nameBox, "txt_PlayerName", LeaderboardSystem.EmptyName, r => r.Stretch(), size: 76, bold: true);

        // the wheel: a strip of symbols, the one in the middle taken by "Add"
        var wheelObj = Rect(panel, "Wheel", At(Top, new Vector2(0, 510), new Vector2(810, 120), new Vector2(0.5f, 0)));
        var strip = wheelObj.AddComponent<Image>();
        strip.Color = new Color(1, 1, 1, 0.08f);
        strip.CornerRadius = 16;
        var wheel = wheelObj.AddComponent<StepperButton>();
        wheel.NormalColor = new Color(0.8f, 0.8f, 0.85f);
        wheel.SelectedColor = Color.White;
        var ring = Panel(wheelObj, "FocusRing", r => r.Stretch(-10, -10, -10, -10), new Color(0, 0, 0, 0), 24);
        ring.OutlineWidth = 6;
        ring.OutlineColor = MenuLook.Gold;
        wheelObj.AddComponent<ButtonTasks>().Arrow1 = ring.GameObject;
        const float cell = 90f;
        var labels = new List<Label>();
        var spaces = new List<GameObject>();
        for (int i = 0; i < WindowLabels; i++)
        {
            bool centre = i == WindowLabels / 2;
            var at = At(new Vector2(0, 0.5f), new Vector2(i * cell, 0), new Vector2(cell, 110), new Vector2(0, 0.5f));
            if (centre) Panel(wheelObj, "Selected", At(new Vector2(0, 0.5f), new Vector2(i * cell, 0), new Vector2(cell, 116), new Vector2(0, 0.5f)), Accent, 14);
            var label = Label(wheelObj, $"txt_Center_{i}", "", at, size: centre ? 68 : 48, bold: centre, color: centre ? Ink : Muted);
            labels.Add(label);
            // the space has no glyph of its own: a bar stands for it
            var bar = Panel(label.GameObject, "Space", At(Centre, new Vector2(0, 18), new Vector2(centre ? 52 : 40, centre ? 10 : 8)), centre ? Ink : Muted, 4).GameObject;
            bar.SetActive(false);
            spaces.Add(bar);
        }
        var previous = Button(panel, "btn_LastLetter", "<", At(Top, new Vector2(-480, 510), new Vector2(100, 120), new Vector2(0.5f, 0)));
        var next = Button(panel, "btn_NextLetter", ">", At(Top, new Vector2(480, 510), new Vector2(100, 120), new Vector2(0.5f, 0)));

        Text(panel, "WheelHint", GameTexts.WheelHint, At(Top, new Vector2(0, 655), new Vector2(1100, 50), new Vector2(0.5f, 0)), size: 30, color: Muted);

        var add = Choice(panel, "btn_AddLetter", GameTexts.AddLetter, -350, Accent);
        var delete = Choice(panel, "btn_SupprLetter", GameTexts.DeleteLetter, 0, new Color(0.85f, 0.88f, 0.93f));
        var validate = Choice(panel, "btn_Validate", GameTexts.ValidateName, 350, Color.FromHex("3FC26B"));

        var board = root.AddComponent<LeaderboardSystem>();
        board.Characters.AddRange(WheelCharacters);
        board.WheelLabels.AddRange(labels);
        board.SpaceMarks.AddRange(spaces);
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

    private static readonly Color Sheet = Color.FromHex("0C1626");

    /// <summary>One of the three buttons under the wheel: its caption in the chosen language, a gold ring while it has the focus.</summary>
    private static Button Choice(GameObject panel, string name, GameTexts.Entry caption, float x, Color color)
    {
        var button = Button(panel, name, caption.English, At(Bottom, new Vector2(x, -70), new Vector2(320, 110), new Vector2(0.5f, 1)), color: color);
        button.SelectedColor = color;
        button.Transform.Find("Text")!.GameObject.AddComponent<LocalizedLabel>().Text = caption;
        var ring = Panel(button.GameObject, "FocusRing", r => r.Stretch(-10, -10, -10, -10), new Color(0, 0, 0, 0), 28);
        ring.OutlineWidth = 6;
        ring.OutlineColor = MenuLook.Gold;
        button.GameObject.AddComponent<ButtonTasks>().Arrow1 = ring.GameObject;
        ring.GameObject.SetActive(false);
        return button;
    }
}
