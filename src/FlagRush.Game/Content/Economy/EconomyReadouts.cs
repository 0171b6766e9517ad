using System.Numerics;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Economy;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Economy;

/// <summary>
/// What <see cref="EconomyReadoutsBuilder.Build"/> made: the fuel and flags read-outs (a bar at the top right of the
/// parent), the flags advert button with its countdown, the refill panel (centred, shown when fuel is empty), and
/// the components that keep them current. The menu adds its race buttons to <see cref="Gate"/>.
/// </summary>
public sealed record EconomyReadouts(
    GameObject Bar,
    Label FuelCount,
    GameObject RefillFeedback,
    Label FlagCount,
    Button AddFlagsButton,
    GameObject FlagCountdown,
    Label FlagCountdownText,
    GameObject RefillPanel,
    Button RefillButton,
    RaceGate Gate,
    FlagAdvertCountdown FlagsCountdown,
    FlagsReadout Flags);

/// <summary>Builds the economy's read-outs and refill panel into a menu page.</summary>
public static class EconomyReadoutsBuilder
{
    private static readonly Color FuelColor = Color.FromHex("2BB673");
    private static readonly Color FlagColor = Color.FromHex("FFD23F");

    /// <param name="parent">The page (or any full-screen rectangle) the read-outs go on.</param>
    /// <param name="english">The language their captions start in; they follow the language's changes after.</param>
    /// <param name="refillParent">Where the refill panel goes (the page of the race buttons); the parent when absent.</param>
    /// <param name="gateHost">The object that carries the race gate: one that stays active while the buttons it gates
    /// can be reached (the bar when absent).</param>
    public static EconomyReadouts Build(GameObject parent, bool english = true, GameObject? refillParent = null, GameObject? gateHost = null)
    {
        var host = parent.Scene?.Host ?? throw new InvalidOperationException("the read-outs go on an object of a scene");
        var ads = host.Services.Get<IAdsManager>();

        var bar = Rect(parent, "EconomyBar", At(TopRight, new Vector2(-30, 24), new Vector2(820, 96)));

        // fuel: caption, count, and the refilling hint while below the cap
        var fuel = Panel(bar, "Fuel", At(TopLeft, Vector2.Zero, new Vector2(300, 96)), PanelColor, radius: 22).GameObject;
        Panel(fuel, "Gauge", At(TopLeft, new Vector2(18, 18), new Vector2(60, 60)), FuelColor, radius: 14);
        Caption(fuel, "Caption", GameTexts.FuelLabel, english, At(TopLeft, new Vector2(92, 10), new Vector2(120, 36)), size: 26, align: TextAnchor.MiddleLeft, color: Muted);
        var fuelCount = Label(fuel, "txt_Fuel", "", At(TopLeft, new Vector2(92, 40), new Vector2(80, 50)), size: 44, bold: true, align: TextAnchor.MiddleLeft);
        var feedback = Panel(fuel, "RefillFeedback", At(TopLeft, new Vector2(170, 50), new Vector2(118, 34)), FuelColor with { A = 0.3f }, radius: 17).GameObject;
        Caption(feedback, "Text", GameTexts.RefillingFuel, english, r => r.Stretch(), size: 20, color: Color.White);

        // flags: caption, count, and either the free-flags advert or its countdown
        var flags = Panel(bar, "Flags", At(TopLeft, new Vector2(320, 0), new Vector2(500, 96)), PanelColor, radius: 22).GameObject;
        Panel(flags, "Pennant", At(TopLeft, new Vector2(18, 18), new Vector2(60, 60)), FlagColor, radius: 30);
        Caption(flags, "Caption", GameTexts.FlagsLabel, english, At(TopLeft, new Vector2(92, 10), new Vector2(120, 36)), size: 26, align: TextAnchor.MiddleLeft, color: Muted);
        var flagCount = Label(flags, "txt_Flags", "", At(TopLeft, new Vector2(92, 40), new Vector2(140, 50)), size: 44, bold: true, align: TextAnchor.MiddleLeft);
        var addFlags = Button(flags, "btn_AddFlags", GameTexts.FreeFlags.In(english), At(TopLeft, new Vector2(240, 14), new Vector2(244, 68)), () => ads?.ShowAdForFlags(), FlagColor);
        Localize(addFlags.GetComponentInChildren<Label>(includeInactive: true)!, GameTexts.FreeFlags).FontSize = 30;
        var countdown = Panel(flags, "FlagCountdown", At(TopLeft, new Vector2(240, 14), new Vector2(244, 68)), PanelLight, radius: 22).GameObject;
        Caption(countdown, "Caption", GameTexts.NextFreeFlags, english, At(Top, new Vector2(0, 4), new Vector2(236, 28)), size: 20, color: Muted);
        var countdownText = Label(countdown, "txt_FlagCountdown", "", At(Bottom, new Vector2(0, -2), new Vector2(236, 38)), size: 30, bold: true);

        // the refill panel, over the page's middle
        var panel = Panel(refillParent ?? parent, "RefillPanel", At(Centre, new Vector2(0, 60), new Vector2(900, 420)), PanelColor with { A = 0.96f }, radius: 26);
        panel.OutlineWidth = 3;
        panel.OutlineColor = Accent;
        panel.RaycastTarget = true;
        Caption(panel.GameObject, "Title", GameTexts.OutOfFuel, english, At(Top, new Vector2(0, 40), new Vector2(820, 80)), size: 60, bold: true, color: Accent);
        Caption(panel.GameObject, "Hint", GameTexts.FuelComesBack, english, At(Top, new Vector2(0, 140), new Vector2(800, 100)), size: 34, color: Muted);
        var refill = Button(panel.GameObject, "btn_RefillFuel", GameTexts.RefillFuel.In(english), At(Bottom, new Vector2(0, -40), new Vector2(680, 110)), () => ads?.ShowAdForFuel());
        Localize(refill.GetComponentInChildren<Label>(includeInactive: true)!, GameTexts.RefillFuel);
        panel.GameObject.SetActive(false);

        var gate = (gateHost ?? bar).AddComponent<RaceGate>();
        gate.FuelCount = fuelCount;
        gate.RefillFeedback = feedback;
        gate.RefillPanel = panel.GameObject;
        var flagsCountdown = bar.AddComponent<FlagAdvertCountdown>();
        flagsCountdown.AddFlags = addFlags.GameObject;
        flagsCountdown.FlagCountdown = countdown;
        flagsCountdown.FlagCountdownText = countdownText;
        var flagsReadout = bar.AddComponent<FlagsReadout>();
        flagsReadout.Count = flagCount;

        return new EconomyReadouts(bar, fuelCount, feedback, flagCount, addFlags, countdown, countdownText, panel.GameObject, refill, gate, flagsCountdown, flagsReadout);
    }

    // a caption that follows the menu's language (refreshed by its language update)
    private static Label Caption(GameObject parent, string name, GameTexts.Entry text, bool english, Action<RectTransform> layout,
        float size, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false) =>
        Localize(Label(parent, name, text.In(english), layout, size: size, align: align, color: color, bold: bold), text);

    private static Label Localize(Label label, GameTexts.Entry text)
    {
        label.GameObject.AddComponent<LocalizedLabel>().Text = text;
        return label;
    }
}
