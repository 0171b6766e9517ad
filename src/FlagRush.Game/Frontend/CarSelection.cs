using FlagRush.Game.Content.Texts;
using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Input;
using FlagRush.Platform.Physics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>One entry of the price list: 0 or more is a price in flags, negative a car lent by an advert; its attribute picture.</summary>
public sealed record CarPriceEntry(int Price, Picture? Attributes);

/// <summary>One racing slot of car selection: its chosen car and the pivot its model stands on.</summary>
public sealed class CarSlot
{
    public int CurrentCarSelection;
    public GameObject? PivotToSpawnCar;
}

/// <summary>
/// The car-selection page: each slot's car shown as a model on its pivot, stepped through its list; player 1's car
/// bought with flags (or lent by an advert for a negative price); every choice stored for the track scene. In a
/// two-player game the two players never hold the same car, so each races in a colour of their own.
/// </summary>
public sealed class CarSelection : Component
{
    public List<CarSlot> Slots = new();
    /// <summary>The car line-up to choose from; the chosen team's replaces it.</summary>
    public InventoryCar? Inventory;
    /// <summary>Price of each car of slot 0's list: 0 or more in flags, negative lent by an advert.</summary>
    public List<int> Prices = new();
    /// <summary>Attribute picture of each car of slot 0's list, indexed like <see cref="Prices"/>.</summary>
    public List<Picture?> AttributePictures = new();
    /// <summary>
    /// The price list by car name: a line-up set through <see cref="UseInventory"/> takes its prices and pictures from
    /// it in its own order, so a car keeps its price (and the advert car stays the advert car) in every team.
    /// </summary>
    public Dictionary<string, CarPriceEntry> PriceListByCar = new();
    public int NumberOfFlags;
    public List<int> CarPurchasedData = new();
    public GameObject? BuyButton;
    public GameObject? ValidateButton;
    public Label? FlagText;
    public Label? CarPriceText;
    public Label? CarName;
    public Label? Player2CarName;
    /// <summary>A line under each car's name: its body style and what it is like to drive.</summary>
    public Label? CarAbout;
    public Label? Player2CarAbout;
    public GameObject? ParentMenu;
    /// <summary>The selected car's attribute picture.</summary>
    public Image? CarAttributes;
    /// <summary>The buy button's caption: "Buy" for flags, the advert wording for a lent car.</summary>
    public LocalizedLabel? BuyCaption;
    /// <summary>The advert mark on the buy button, shown for a lent car.</summary>
    public GameObject? AdvertIcon;
    /// <summary>Room the buy button's caption leaves at its left for the advert mark.</summary>
    public float AdvertCaptionInset = 116;

    [NotCopied] private TeamSelection? _teams;
    private bool _canCheck;
    private readonly PlayerCarKeys[] _keys = { new(), new() };

    /// <summary>One player's stored car-change bindings, read as the page opens so a frame reads no setting by name.</summary>
    private sealed class PlayerCarKeys
    {
        public KeyCode Left, Right;
        public string PadLeft = "", PadRight = "";
        public bool Latched;
    }

    protected override void Awake() => _teams = Host.Services.Get<TeamSelection>();

    /// <summary>Offer <paramref name="cars"/>; the price list follows its slot 0 order.</summary>
    public void UseInventory(InventoryCar cars)
    {
        Inventory = cars;
        if (PriceListByCar.Count == 0 || cars.Slots.Count == 0) return;
        Prices.Clear();
        AttributePictures.Clear();
        foreach (var car in cars.Slots[0].Cars)
        {
            var entry = car is not null && PriceListByCar.TryGetValue(car.Name, out var e) ? e : new CarPriceEntry(0, null);
            Prices.Add(entry.Price);
            AttributePictures.Add(entry.Attributes);
        }
    }

    private int HowManyPlayers => SettingsKeys.HowManyPlayers.Read(Host.Settings);
    private int CarsIn(int slot) => Inventory is { } inv && slot < inv.Slots.Count ? inv.Slots[slot].Cars.Count : 0;

    /// <summary>Fill every slot as the page opens.</summary>
    public void InitCarSelection()
    {
        var s = Host.Settings;
        ReadPurchaseData();
        ReadCarKeys();
        if (Slots.Count == 0) return;
        Slots[0].CurrentCarSelection = StoredSelection(0);
        LoadNewCar(0);
        var random = new int[Slots.Count];
        for (int n = 0; n < Slots.Count; n++) random[n] = CarsIn(n) > 0 ? Host.Random.Range(0, CarsIn(n)) : 0;
        for (int n = 1; n < Slots.Count; n++)
        {
            if (n == 1 && HowManyPlayers == 2)
            {
                if (s.HasKey(SettingsKeys.PlayerCarLastSelection(1))) Slots[1].CurrentCarSelection = StoredSelection(1);
                KeepPlayersApart(1, +1);
                LoadNewCar(1);
            }
            else if (n >= 2 || HowManyPlayers == 1)
            {
                Slots[n].CurrentCarSelection = random[n];
                LoadNewCar(n);
            }
        }
        SetNumberOfFlags();
    }

    private int StoredSelection(int slot)
    {
        var s = Host.Settings;
        string key = SettingsKeys.PlayerCarLastSelection(slot);
        if (!s.HasKey(key)) return Slots[slot].CurrentCarSelection;
        int stored = s.GetInt(key, 0);
        if (stored >= 0 && stored < CarsIn(slot)) return stored;
        s.SetInt(key, 0);
        return 0;
    }

    public void NextCar(int slot) => StepCar(slot, +1);
    public void LastCar(int slot) => StepCar(slot, -1);

    private void StepCar(int slot, int step)
    {
        if (slot < 0 || slot >= Slots.Count || CarsIn(slot) == 0) return;
        int n = CarsIn(slot);
        Slots[slot].CurrentCarSelection = ((Slots[slot].CurrentCarSelection + step) % n + n) % n;
        KeepPlayersApart(slot, step);
        LoadNewCar(slot);
        // player 1 taking player 2's car moves player 2 on
        if (slot == 0 && HowManyPlayers == 2 && Slots.Count > 1 && Slots[1].CurrentCarSelection == Slots[0].CurrentCarSelection)
        {
            KeepPlayersApart(1, step);
            LoadNewCar(1);
        }
    }

    // the two human players race different cars, so each keeps a colour of their own
    private void KeepPlayersApart(int slot, int step)
    {
        if (HowManyPlayers != 2 || slot > 1 || Slots.Count < 2) return;
        int other = 1 - slot, n = CarsIn(slot);
        if (n < 2 || slot != 1) return;
        if (Slots[slot].CurrentCarSelection == Slots[other].CurrentCarSelection)
            Slots[slot].CurrentCarSelection = ((Slots[slot].CurrentCarSelection + (step == 0 ? 1 : Math.Sign(step))) % n + n) % n;
    }

    /// <summary>Store and show slot <paramref name="slot"/>'s current car.</summary>
    public void LoadNewCar(int slot)
    {
        var entry = Slots[slot];
        Host.Settings.SetInt(SettingsKeys.PlayerCarLastSelection(slot), entry.CurrentCarSelection);
        if (_canCheck) RefreshBuyControls();
        if (entry.PivotToSpawnCar is not { } pivot) return;
        foreach (var child in pivot.Transform.Children.ToArray()) Host.DestroyImmediate(child.GameObject);
        var template = Inventory is { } inv && slot < inv.Slots.Count && entry.CurrentCarSelection < inv.Slots[slot].Cars.Count
            ? inv.Slots[slot].Cars[entry.CurrentCarSelection] : null;
        if (template is null)
        {
            Host.Log.Info($"Qorvel Creator : You need to add a car on slot {entry.CurrentCarSelection} for player {slot + 1} (see the object \"CheckCarSelection\" under \"Canvas_MainMenu\")");
            return;
        }
        var copy = Host.Instantiate(template, pivot.Transform);
        copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        MakeInert(copy);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Host.Settings.SetString(SettingsKeys.PlayerCar(slot), copy.Name);
        if (slot == 0 && CarName is not null) CarName.Text = copy.Name.Replace("Car_", "", StringComparison.Ordinal);
        if (slot == 1 && Player2CarName is not null) Player2CarName.Text = copy.Name.Replace("Car_", "", StringComparison.Ordinal);
        if ((slot == 0 ? CarAbout : slot == 1 ? Player2CarAbout : null) is { } about) ShowAbout(about, copy);
    }

    private static void ShowAbout(Label label, GameObject car)
    {
        if (Content.Cars.CarCatalog.SpecOf(car) is not { } spec)
        {
            label.Text = "";
            return;
        }
        var kind = GameTexts.KindName(spec.Shape.Kind);
        var text = spec.About is { } about
            ? new GameTexts.Entry(kind.English + " · " + about.English, kind.Kannada + " · " + about.Kannada)
            : kind;
        LocalizedLabel.Show(label, text);
    }

    private static void MakeInert(GameObject car)
    {
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (car.GetComponent<CarController>() is { } controller) controller.Enabled = false;
        if (car.GetComponent<Opponents.CarAI>() is { } ai) ai.Enabled = false;
        var sources = new List<AudioSource>();
        car.GetComponentsInChildren(sources, includeInactive: true);
        foreach (var source in sources) source.Mute = true;
    }

    public void ReadPurchaseData()
    {
        var s = Host.Settings;
        var prices = new List<int>();
        for (int i = 0; i < CarsIn(0); i++) prices.Add(i < Prices.Count ? Prices[i] : 0);
        CarPurchasedData = CarPurchaseData.Read(s.HasKey(SettingsKeys.CarPurchaseData.Name) ? SettingsKeys.CarPurchaseData.Read(s) : null,
            prices, SettingsKeys.BonusCar.Read(s) == 1);
    }

    public void SetNumberOfFlags()
    {
        ReadPurchaseData();
        UpdateFlagsText();
        RefreshBuyControls();
    }

    public void UpdateFlagsText()
    {
        NumberOfFlags = SettingsKeys.CoinFlags.Read(Host.Settings);
        Host.Settings.Commit();
        FlagText?.SetText(MenuNumbers.Of(NumberOfFlags));
    }

    private int Price(int car) => car < Prices.Count ? Prices[car] : 0;
    private int SelectedCar => Slots.Count > 0 ? Slots[0].CurrentCarSelection : 0;
    private bool Owned(int car) => car < CarPurchasedData.Count && CarPurchasedData[car] != 0;

    /// <summary>The buy and confirm buttons and the price always concern player 1's car.</summary>
    public void RefreshBuyControls()
    {
        int car = SelectedCar;
        bool owned = Owned(car);
        BuyButton?.SetActive(!owned);
        ValidateButton?.SetActive(owned);
        if (BuyButton?.GetComponent<Button>() is { } buy) buy.Interactable = NumberOfFlags >= Price(car);
        bool lent = Price(car) < 0;
        if (BuyCaption is not null && BuyCaption.Text != (lent ? GameTexts.WatchAdvert : GameTexts.Buy))
        {
            BuyCaption.Text = lent ? GameTexts.WatchAdvert : GameTexts.Buy;
            BuyCaption.Refresh();
            // the advert mark takes the button's left end; the caption centres in the rest
            BuyCaption.GetComponent<RectTransform>()?.Stretch(lent ? AdvertCaptionInset : 24, 0, 24, 0);
        }
        if (AdvertIcon is not null && AdvertIcon.ActiveSelf != lent) AdvertIcon.SetActive(lent);
        if (CarAttributes is not null) CarAttributes.Picture = car < AttributePictures.Count ? AttributePictures[car] : null;
        if (CarPriceText is null) return;
        bool english = _teams?.IsEnglish ?? true;
        if (owned) CarPriceText.Text = GameTexts.Owned.In(english);
        else if (Price(car) < 0) CarPriceText.Text = GameTexts.OneRace.In(english);
        else CarPriceText.SetText(MenuNumbers.Of(Price(car)));
    }

    /// <summary>
    /// The buy button: a car with a price is paid in flags at once; a car that is not sold (negative price) is lent
    /// for one race by an advert, whose manager runs <see cref="BuyCar"/> once the advert was watched.
    /// </summary>
    public void BuyOrWatchAdvert()
    {
        if (Price(SelectedCar) >= 0) BuyCar();
        else if (_teams?.AdsManager is { } ads) ads.ShowAdForCar();
        else Host.Log.Info("no advert manager: the advert car cannot be lent");
    }

    /// <summary>Buy player 1's car: flags go for a priced car; the ownership is stored with the flags in one commit.</summary>
    public void BuyCar()
    {
        int car = SelectedCar;
        if (Price(car) >= 0) NumberOfFlags -= Price(car);
        var s = Host.Settings;
        SettingsKeys.CoinFlags.Write(s, NumberOfFlags);
        while (CarPurchasedData.Count <= car) CarPurchasedData.Add(0);
        CarPurchasedData[car] = 1;
        SettingsKeys.CarPurchaseData.Write(s, CarPurchaseData.Write(CarPurchasedData));
        s.Commit();
        RefreshBuyControls();
        SetNumberOfFlags();
    }

    private void ReadCarKeys()
    {
        var s = Host.Settings;
        for (int p = 0; p < _keys.Length; p++)
        {
            var k = _keys[p];
            k.Left = KeyOf(s.GetString(SettingsKeys.Binding(p + 1, "Desktop", "Left"), ""));
            k.Right = KeyOf(s.GetString(SettingsKeys.Binding(p + 1, "Desktop", "Right"), ""));
            k.PadLeft = s.GetString(SettingsKeys.Binding(p + 1, "Pad", "Left"), "");
            k.PadRight = s.GetString(SettingsKeys.Binding(p + 1, "Pad", "Right"), "");
            k.Latched = false;
        }
    }

    private static KeyCode KeyOf(string name) => Enum.TryParse<KeyCode>(name, out var key) ? key : KeyCode.None;

    protected override void Update()
    {
        bool active = ParentMenu is null || ParentMenu.ActiveInHierarchy;
        _canCheck = active;
        if (!active) return;
        RefreshBuyControls();
        // player 1's arrow keys and stick step the car through the focused car panel; a remapped key steps it here
        StepByKeys(0, skipArrows: true);
        if (HowManyPlayers != 2 || Slots.Count < 2) return;
        StepByKeys(1, skipArrows: false);
        StepByStick(1);
    }

    private void StepByKeys(int slot, bool skipArrows)
    {
        var input = Host.Input;
        if (!input.AnyKeyDown) return;
        var k = _keys[slot];
        if (k.Left != KeyCode.None && !(skipArrows && k.Left == KeyCode.LeftArrow) && input.GetKeyDown(k.Left)) LastCar(slot);
        else if (k.Right != KeyCode.None && !(skipArrows && k.Right == KeyCode.RightArrow) && input.GetKeyDown(k.Right)) NextCar(slot);
    }

    /// <summary>One push of the player's stick moves one car, until the stick comes back near the centre.</summary>
    private void StepByStick(int slot)
    {
        var input = Host.Input;
        var k = _keys[slot];
        float right = k.PadRight.Length > 0 ? input.GetAxisRaw(k.PadRight) : 0;
        float left = k.PadLeft.Length > 0 ? input.GetAxisRaw(k.PadLeft) : 0;
        if (!k.Latched && right > 0.5f) { k.Latched = true; NextCar(slot); }
        else if (!k.Latched && left < -0.5f) { k.Latched = true; LastCar(slot); }
        else if (k.Latched && right is > -0.5f and < 0.5f && left is > -0.5f and < 0.5f) k.Latched = false;
    }
}
