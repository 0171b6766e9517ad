/*
 * Builds the car-selection page and the 3D turntables that stand behind its see-through frame.
 * Build lays out the cards, buttons and labels, then fills a CarSelection with slots, prices and
 * pictures from the car catalogue and hands it the widgets it works on. Input on a player's card
 * goes through a StepperButton to that selection, while Race goes to the track buttons. A handler
 * on the navigator's PageShown event sets the page up for one or two players each time it opens,
 * so the layout made here is only the starting state.
 */
using System.Numerics;
using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Texts;
using FlagRush.Game.Frontend;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using static FlagRush.Game.Content.Menu.MenuLook;
using static FlagRush.Game.Content.Ui.UiBuilder;

namespace FlagRush.Game.Content.Menu;

/// <summary>The car-selection page: player 1's car (and player 2's in a two-player game) turning on its pivot, buying with flags, Race.</summary>
public static class CarPages
{
    public sealed record CarPage(CarSelection Selection, StepperButton Player1, StepperButton Player2, Button Buy, Button Race,
        Label Price, Label Flags, Label CarName, Label Player2Name, GameObject Player2Panel);

    /// <summary>
    /// The object that holds the track buttons must also hold a TrackSelection, which is fetched
    /// below without a null check. Without padInputs the page works the same, but player 2's stick
    /// is left as it is.
    /// </summary>
    public static CarPage Build(Scene scene, CanvasGroup group, MenuNavigator nav, TrackButtons tracks, Input.CheckForInputs? padInputs = null)
    {
        var frame = Frame(group, GameTexts.ChooseCar, nav, hint: GameTexts.HintsCar, opaque: false);
        var body = frame.Body;

        // the showroom: a turntable per human player in front of the menu camera
        // each stands where the menu camera shows it in the middle of its player's card
        var (p1Pivot, _) = Turntable(scene, "Pivot_P1", new Vector3(-0.59f, 0, 0));
        // Player 2's plinth is kept because it is no child of the pivot and has to be hidden
        // separately in a one-player game; player 1's is always on show, so it is dropped.
        var (p2Pivot, p2Plinth) = Turntable(scene, "Pivot_P2", new Vector3(2.22f, 0, 0));

        // The whole card is the control: the arrows on it are plain labels, and left and right
        // arrive through the stepper's Step.
        var p1Obj = Rect(body, "btn_CarP1", At(Centre, new Vector2(-420, -40), new Vector2(760, 480)));
        var p1 = Stepper(p1Obj);
        var carName = Label(p1Obj, "CarName", "", At(Bottom, new Vector2(0, -10), new Vector2(700, 80), new Vector2(0.5f, 1)), size: 60, bold: true, shadow: true);
        var carAbout = Label(p1Obj, "CarAbout", "", At(Bottom, new Vector2(0, -84), new Vector2(700, 44), new Vector2(0.5f, 1)), size: 30, bold: true, color: ButtonIdle);
        Text(p1Obj, "Player1", GameTexts.Player1, At(Top, new Vector2(0, 10), new Vector2(600, 60), new Vector2(0.5f, 0)), size: 40, bold: true, color: Gold, shadow: true);
        Label(p1Obj, "ArrowLeft", "<", At(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(60, 120), new Vector2(0, 0.5f)), size: 90, bold: true, shadow: true);
        Label(p1Obj, "ArrowRight", ">", At(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(60, 120), new Vector2(1, 0.5f)), size: 90, bold: true, shadow: true);

        var p2Panel = Rect(body, "J2", At(Centre, new Vector2(460, -40), new Vector2(700, 480)));
        var p2 = Stepper(p2Panel);
        var p2Name = Label(p2Panel, "CarName", "", At(Bottom, new Vector2(0, -10), new Vector2(640, 80), new Vector2(0.5f, 1)), size: 56, bold: true, shadow: true);
        var p2About = Label(p2Panel, "CarAbout", "", At(Bottom, new Vector2(0, -80), new Vector2(640, 44), new Vector2(0.5f, 1)), size: 30, bold: true, color: ButtonIdle);
        var p2Caption = Text(p2Panel, "TextPlayer2", GameTexts.Player2, At(Top, new Vector2(0, 10), new Vector2(600, 60), new Vector2(0.5f, 0)), size: 40, bold: true, color: Gold, shadow: true);

        var flagsPanel = Panel(body, "FlagsPanel", At(TopRight, new Vector2(-60, 20), new Vector2(360, 80)));
        Text(flagsPanel.GameObject, "Caption", GameTexts.Flags, At(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(200, 60), new Vector2(0, 0.5f)), size: 36, color: Muted, align: TextAnchor.MiddleLeft);
        var flags = Label(flagsPanel.GameObject, "FlagText", "0", At(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(160, 60), new Vector2(1, 0.5f)), size: 44, bold: true, color: Gold, align: TextAnchor.MiddleRight);

        var pricePanel = Panel(body, "PricePanel", At(Centre, new Vector2(-420, 300), new Vector2(360, 90)));
        var price = Label(pricePanel.GameObject, "CarPriceText", "", r => r.Stretch(), size: 46, bold: true, color: Gold);
        // the buy button stands where the race button does (only one of them shows), wide enough for the advert wording
        var buy = MenuButton(body, "btn_Buy", GameTexts.Buy, At(Centre, new Vector2(100, 300), new Vector2(560, 110)), null, 48);
        var advertIcon = Rect(buy.GameObject, "AdvertIcon", At(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(64, 64), new Vector2(0, 0.5f)));
        advertIcon.AddComponent<Image>().Picture = AdvertIcon.Draw();
        // Starts hidden; the selection gets this object below, together with the caption it stands
        // beside.
        advertIcon.SetActive(false);
        var race = MenuButton(body, "btn_Validate", GameTexts.Race, At(Centre, new Vector2(380, 300), new Vector2(380, 110)), null, 56);

        var (attributes, attributesPanel) = AttributesPanel(body);

        var selection = scene.CreateObject("CarSelection").AddComponent<CarSelection>();
        selection.Slots.Add(new CarSlot { PivotToSpawnCar = p1Pivot });
        selection.Slots.Add(new CarSlot { PivotToSpawnCar = p2Pivot });
        // Makes eight slots in all, two with a turntable and six without. The number matches the 8
        // given to BuildInventory below, so change both together.
        for (int i = 2; i < 8; i++) selection.Slots.Add(new CarSlot());
        // All cars are rated in one call, and the result is read by position: ratings[i] belongs
        // to CarCatalog.Specs[i].
        var ratings = CarAttributes.Rate(CarCatalog.Specs.Select(c => c.Tuning).ToList());
        for (int i = 0; i < CarCatalog.Specs.Count; i++)
        {
            var car = CarCatalog.Specs[i];
            var entry = new CarPriceEntry(car.Price, CarAttributes.Draw(car.Name, ratings[i]));
            // The same entry is stored by car name and, split up, in two lists in catalogue order.
            // Position i must mean the same car in Prices and AttributePictures, so add to both or
            // neither. Car names have to be unique, or the later car takes the earlier one's place
            // by name.
            selection.PriceListByCar[car.Name] = entry;
            selection.Prices.Add(entry.Price);
            selection.AttributePictures.Add(entry.Attributes);
        }
        selection.CarAttributes = attributes;
        // Relies on MenuButton naming its caption child "Text"; the label and its localized text
        // sit on that one object.
        var buyCaption = buy.GameObject.Transform.Find("Text")!.GameObject;
        // the advert wording beside the mark is long in Kannada: it shrinks to one line rather than wrap
        buyCaption.GetComponent<Label>()!.BestFit = true;
        selection.BuyCaption = buyCaption.GetComponent<LocalizedLabel>();
        selection.AdvertIcon = advertIcon;
        selection.BuyButton = buy.GameObject;
        selection.ValidateButton = race.GameObject;
        selection.FlagText = flags;
        selection.CarPriceText = price;
        selection.CarName = carName;
        selection.Player2CarName = p2Name;
        selection.CarAbout = carAbout;
        selection.Player2CarAbout = p2About;
        selection.ParentMenu = group.GameObject;
        // Comes after the slots, prices and labels are in place, so the selection has all of them
        // when it receives the cars.
        selection.UseInventory(CarCatalog.BuildInventory(CarCatalog.Templates(scene.Host), 8));

        // The number is the player's slot, and only the sign of dx counts: 1 or 3 moves on one
        // car, anything not above zero moves back one.
        p1.Step = dx => { if (dx > 0) selection.NextCar(0); else selection.LastCar(0); };
        p2.Step = dx => { if (dx > 0) selection.NextCar(1); else selection.LastCar(1); };
        // Pressing a card does what the visible button would do. With Race showing it starts
        // loading; otherwise it presses Buy, whose listener below buys the car or plays the
        // advert.
        p1.Confirm = p2.Confirm = () => { if (race.GameObject.ActiveSelf) tracks.LoadASceneWhenPlayIsPressed(); else buy.Press(); };
        buy.AddListener(selection.BuyOrWatchAdvert);
        race.AddListener(tracks.LoadASceneWhenPlayIsPressed);

        var trackSelection = tracks.GetComponent<TrackSelection>()!;
        trackSelection.J2 = p2Panel;
        trackSelection.TextPlayer2 = p2Caption;

        nav.PageShown += page =>
        {
            // Read from the settings on each page change, so a player count chosen on an earlier
            // page counts here.
            bool two = State.SettingsKeys.HowManyPlayers.Read(scene.Host.Settings) == 2;
            // player 2's stick chooses player 2's car here, it does not move the focus
            if (padInputs is not null) padInputs.Pad2StickMovesFocus = page != MenuPage.CarSelection || !two;
            // The return has to stay below the stick line, which must also run when another page
            // opens. In a two-player game the stick stops moving the focus on this page and gets
            // it back on the next one shown.
            if (page != MenuPage.CarSelection) return;
            // Player 2's card and the attributes panel share one place, so exactly one of them is
            // active.
            p2Panel.SetActive(two);
            attributesPanel.SetActive(!two);
            p2Pivot.SetActive(two);
            p2Plinth.SetActive(two);
            // Called last, when the panels and pivots are already switched for the number of
            // players.
            selection.InitCarSelection();
        };

        p1.Navigation = p2.Navigation = NavigationMode.Explicit;
        p1.SelectOnRight = p2Panel;
        p2.SelectOnLeft = p1Obj;
        p1.SelectOnDown = race.GameObject;
        p2.SelectOnDown = race.GameObject;
        // Back exists because Frame was called without turning it off.
        p1.SelectOnUp = p2.SelectOnUp = frame.Back!.GameObject;
        Row(buy, race);
        // Set after Row, so up from either button leads to player 1's card whatever Row linked.
        buy.SelectOnUp = race.SelectOnUp = p1Obj;
        frame.Back.Navigation = NavigationMode.Explicit;
        frame.Back.SelectOnDown = p1Obj;
        nav.FirstFocus[(int)MenuPage.CarSelection] = p1Obj;
        return new CarPage(selection, p1, p2, buy, race, price, flags, carName, p2Name, p2Panel);
    }

    /// <summary>The selected car's attribute picture with a caption for each of its bars.</summary>
    /// It stands where player 2's car does; a two-player page shows the two cars there instead.
    private static (Image Picture, GameObject Panel) AttributesPanel(GameObject body)
    {
        const float panelWidth = 780;
        var panel = Panel(body, "CarAttributesPanel", At(Centre, new Vector2(470, -40), new Vector2(panelWidth, 300)), PanelColor, 24).GameObject;
        const float scale = 1.2f;
        // One pitch is the height of one bar in the scaled picture, so the captions follow if the
        // scale changes.
        float width = CarAttributes.Width * scale, height = CarAttributes.Height * scale, pitch = height / CarAttributes.Bars;
        var picture = Rect(panel, "carAttributes", At(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(width, height), new Vector2(1, 0.5f)))
            .AddComponent<Image>();
        var captions = new[] { GameTexts.SpeedBar, GameTexts.AccelerationBar, GameTexts.GripBar, GameTexts.WeightBar };
        // Caption i is centred on bar i, measured from the middle of the panel: with four bars and
        // height H the centres run from -3H/8 to 3H/8. The captions must keep the order of the
        // bars in the picture. Of the 96 taken off the width, 36 is the left margin, 40 the
        // picture's right margin and 20 the gap between them.
        for (int i = 0; i < captions.Length; i++)
            Text(panel, "Caption" + i, captions[i], At(new Vector2(0, 0.5f), new Vector2(36, (i + 0.5f) * pitch - height / 2), new Vector2(panelWidth - width - 96, pitch), new Vector2(0, 0.5f)),
                size: 32, bold: true, color: Muted, align: TextAnchor.MiddleLeft);
        return (picture, panel);
    }

    /// <summary>
    /// Turns a card into a control with a faint frame. The focus ring is a clear panel reaching 8
    /// units past the card with only its outline visible; it goes to ButtonTasks as Arrow1 and
    /// starts hidden.
    /// </summary>
    private static StepperButton Stepper(GameObject go)
    {
        var frameImage = go.AddComponent<Image>();
        frameImage.Color = new Color(1, 1, 1, 0.06f);
        frameImage.CornerRadius = 24;
        frameImage.OutlineWidth = 4;
        frameImage.OutlineColor = new Color(1, 1, 1, 0.25f);
        var stepper = go.AddComponent<StepperButton>();
        stepper.NormalColor = new Color(1, 1, 1, 0.6f);
        stepper.HighlightedColor = Color.White;
        stepper.SelectedColor = Accent;
        var ring = Panel(go, "FocusRing", r => r.Stretch(-8, -8, -8, -8), new Color(0, 0, 0, 0), 30);
        ring.OutlineWidth = 8;
        ring.OutlineColor = Accent;
        var tasks = go.AddComponent<ButtonTasks>();
        tasks.Arrow1 = ring.GameObject;
        ring.GameObject.SetActive(false);
        return stepper;
    }

    /// <summary>A pivot that turns the car standing on it, and its round plinth (apart: the pivot's children are the car on show).</summary>
    private static (GameObject Pivot, GameObject Plinth) Turntable(Scene scene, string name, Vector3 position)
    {
        var pivot = scene.CreateObject(name);
        pivot.Transform.Position = position;
        pivot.AddComponent<Frontend.Turntable>();
        var plinth = scene.CreateObject(name + "_Plinth");
        // Lowered by 0.03, half the plinth's thickness of 0.06.
        plinth.Transform.Position = position + new Vector3(0, -0.03f, 0);
        var renderer = plinth.AddComponent<MeshRenderer>();
        var mesh = new MeshBuilder();
        // Equal radii at both ends make the cone a flat cylinder.
        mesh.AddConeY(Vector3.Zero, 0.75f, 0.75f, 0.06f, Color.FromHex("2A3B55"), 40);
        renderer.Mesh = mesh.Build(name + "_Plinth");
        renderer.Material = new Material("Plinth") { Color = Color.FromHex("2A3B55") };
        return (pivot, plinth);
    }
}
