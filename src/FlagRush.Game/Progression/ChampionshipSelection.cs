using System.Globalization;
using System.Numerics;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Progression;

/// <summary>
/// The championship selection page: the championships three at a time, each with its icon, name, track count, a
/// padlock while locked and a completion mark once the next one is open; arrows scroll by one. Only an unlocked
/// championship can be chosen: it becomes the manager's current one and the start confirmation appears.
/// </summary>
public sealed class ChampionshipSelection : Component
{
    public const int SlotCount = 3;
    public const string PlayableLine = "Championship can be played";
    public const string LockedLine = "Championship can't be played";

    public List<GameObject> Slots = new();
    /// <summary>Per slot: the championship's icon, scaled by its icon size.</summary>
    public List<Image?> Icons = new();
    public List<Label?> Names = new();
    public List<Label?> TrackCounts = new();
    public List<GameObject?> Padlocks = new();
    public List<GameObject?> Completed = new();
    public List<GameObject?> Selectors = new();
    public GameObject? PreviousArrow;
    public GameObject? NextArrow;
    /// <summary>Focus targets when the previous or the next arrow goes.</summary>
    public GameObject? FocusWhenPreviousGoes;
    public GameObject? FocusWhenNextGoes;
    public EventSystem? Events;
    public GameObject? ValidateButton;
    /// <summary>The start confirmation shown once an unlocked championship is pressed.</summary>
    public GameObject? ConfirmGroup;
    public AudioSource? ClickSound;
    public AudioSource? WrongSound;
    public string OneTrack = "Track";
    public string ManyTracks = "Tracks";

    /// <summary>Index of the championship in the first slot.</summary>
    public int StartValue;
    /// <summary>The championship last pressed.</summary>
    public int SelectedChampionship;
    /// <summary>The slot last validated.</summary>
    public int LastSelectedSlot;

    /// <summary>Raised after a slot is filled, with the championship it now shows (null: none), so the page can show the rest of it.</summary>
    public event Action<int, Championship?>? SlotFilled;

    [NotCopied] private ChampionshipManager _championships = null!;

    protected override void Awake() => _championships = Host.Services.Require<ChampionshipManager>(this);

    private int Count => _championships.Count;

    protected override void Start() => OpenOnCurrent();

    /// <summary>Fill the page around the current championship, with the focus on its slot.</summary>
    public void OpenOnCurrent()
    {
        int s = Math.Max(0, _championships.CurrentChampionship);
        int focus = s <= SlotCount - 1 ? s : SlotCount - 1;
        StartValue = s - focus;
        ShowArrows();
        Fill();
        if (focus < Slots.Count) Events?.SetSelectedGameObject(Slots[focus]);
        for (int i = 0; i < Selectors.Count; i++) Selectors[i]?.SetActive(i == focus);
    }

    private void ShowArrows()
    {
        NextArrow?.SetActive(StartValue + SlotCount < Count);
        PreviousArrow?.SetActive(StartValue > 0);
    }

    /// <summary>Show the three slots from <paramref name="start"/>, with the arrows that can still scroll.</summary>
    public void InitChampionship(int start)
    {
        StartValue = start;
        bool nextShown = StartValue + SlotCount < Count;
        NextArrow?.SetActive(nextShown);
        if (!nextShown && FocusWhenNextGoes is not null && Events is { } e1 && e1.CurrentSelected == NextArrow) e1.SetSelectedGameObject(FocusWhenNextGoes);
        bool previousShown = StartValue > 0;
        if (!previousShown && FocusWhenPreviousGoes is not null && Events is { } e2 && e2.CurrentSelected == PreviousArrow) e2.SetSelectedGameObject(FocusWhenPreviousGoes);
        PreviousArrow?.SetActive(previousShown);
        Fill();
    }

    private void Fill()
    {
        for (int k = 0; k < Slots.Count; k++) FillSlot(k, StartValue + k);
    }

    private void FillSlot(int slot, int index)
    {
        var catalog = _championships.Catalog;
        if (catalog is null || index < 0 || index >= catalog.Championships.Count)
        {
            SetText(Names, slot, "");
            SetText(TrackCounts, slot, "");
            At(Padlocks, slot)?.SetActive(false);
            Slots[slot].SetActive(false);
            SlotFilled?.Invoke(slot, null);
            return;
        }
        var c = catalog.Championships[index];
        Slots[slot].SetActive(true);
        if (At(Icons, slot) is { } icon)
        {
            icon.Transform.LocalScale = new Vector3(c.IconSize.X, c.IconSize.Y, 1);
            if (c.IconOn is not null) icon.Picture = c.IconOn;
        }
        SetText(Names, slot, c.Name);
        int tracks = c.TrackNames.Count;
        SetText(TrackCounts, slot, tracks.ToString(CultureInfo.InvariantCulture) + " " + (tracks < 2 ? OneTrack : ManyTracks));
        At(Padlocks, slot)?.SetActive(!_championships.IsUnlocked(index));
        if (index < catalog.Championships.Count - 1) At(Completed, slot)?.SetActive(_championships.IsUnlocked(index + 1));
        SlotFilled?.Invoke(slot, c);
    }

    /// <summary>Whether the arrows can scroll on to a later, or back to an earlier, championship.</summary>
    public bool CanScrollNext => StartValue + SlotCount < Count;
    public bool CanScrollPrevious => StartValue > 0;

    private static T? At<T>(List<T?> list, int i) where T : class => i < list.Count ? list[i] : null;

    private static void SetText(List<Label?> labels, int i, string text)
    {
        if (At(labels, i) is { } label) label.Text = text;
    }

    public void NextChampionship()
    {
        if (StartValue + SlotCount < Count) StartValue++;
        InitChampionship(StartValue);
    }

    public void PreviousChampionship()
    {
        if (StartValue > 0) StartValue--;
        InitChampionship(StartValue);
    }

    /// <summary>A slot was pressed: an unlocked championship is chosen and the start confirmation shows; a locked one only refuses.</summary>
    public void SelectChampionship(int slot)
    {
        int index = StartValue + slot;
        SelectedChampionship = index;
        Host.Log.Info($"championship {index} pressed");
        if (_championships.IsUnlocked(index))
        {
            _championships.CurrentChampionship = index;
            LastSelectedSlot = slot;
            ConfirmGroup?.SetActive(true);
            Events?.SetSelectedGameObject(ValidateButton);
            ClickSound?.Play();
            Host.Log.Info(PlayableLine);
        }
        else
        {
            WrongSound?.Play();
            Host.Log.Info(LockedLine);
        }
    }

    public void RememberChampionship(int slot) => LastSelectedSlot = slot;

    /// <summary>Back from the confirmation: the focus returns to the slot last chosen.</summary>
    public void SelectLastChampionship()
    {
        if (LastSelectedSlot >= 0 && LastSelectedSlot < Slots.Count) Events?.SetSelectedGameObject(Slots[LastSelectedSlot]);
    }

    /// <summary>The transition page's load in the main menu: the chosen championship's current (first) track.</summary>
    public void LoadFirstChampionshipTrack() => _championships.LoadCurrentTrack(Host);
}
