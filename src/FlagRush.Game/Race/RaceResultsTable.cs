using System.Globalization;
using System.Numerics;
using FlagRush.Game.Frontend.Animations;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// The results table of the end-of-race page: one row per finished car, position, driver and time (and the points
/// in a championship), added strictly in race order as the cars cross the line, while the computer cars race on
/// behind the page. It also fades the cars' sounds down. In a championship it goes on to the standings
/// (<c>RaceResultsTable.Championship.cs</c>).
/// </summary>
public sealed partial class RaceResultsTable : Component
{
    public LapCounter? LapCounter;
    /// <summary>Per slot: its row exists.</summary>
    public List<bool> RowMade = new();
    /// <summary>Position of the next row to add.</summary>
    public int NextPosition = 1;
    /// <summary>One row: children 0 position, 1 driver, 2 time and, in a championship, 3 points. Kept inactive.</summary>
    public GameObject? RowTemplate;
    /// <summary>The rows' container: rows stack down it, <see cref="RowHeight"/> apart.</summary>
    public RectTransform? RowContainer;
    public float RowHeight = 40f;
    /// <summary>The rows made, in order, with their points and car slots.</summary>
    public List<GameObject> Rows = new();
    public List<int> Points = new();
    public List<int> RowSlots = new();
    /// <summary>Computer drivers are named by their car's object name.</summary>
    public bool UseCarName;
    public string PlayerText = "P";
    public string CpuText = "CPU ";
    /// <summary>Tint of the rows of human players' cars, so a player finds their own row at a glance.</summary>
    public Color? HumanRowColor;
    public StampAnimation? TableStamp;
    /// <summary>Rate factor of the engine fade.</summary>
    public float FadeSpeed = 0.1f;
    /// <summary>Set once the player has left the race table: no more rows.</summary>
    public bool LeftTable;
    /// <summary>Focused when a championship race's table shows: the button that goes on to the standings.</summary>
    public GameObject? NextPageButton;
    /// <summary>Outside a championship the first of these that is shown takes the focus (restart, or refill when the tank is empty).</summary>
    public List<GameObject> FocusOrder = new();
    /// <summary>The points column's header: a championship's only.</summary>
    public GameObject? PointsHeader;
    public EventSystem? Events;

    protected override void Awake() => AwakeChampionship();

    protected override void Start()
    {
        if (TableStamp is not null)
        {
            TableStamp.GameObject.SetActive(true);
            TableStamp.Play();
        }
        // one page serves every mode: the way on to the standings and the points are a championship's
        bool championship = SettingsKeys.GameMode.Read(Host.Settings) == GameModes.Championship;
        NextPageGroup?.SetActive(championship);
        PointsHeader?.SetActive(championship);
        var events = Events ?? Host.Find("EventSystem")?.GetComponent<EventSystem>();
        if (championship)
        {
            if (NextPageButton is not null) events?.SetSelectedGameObject(NextPageButton);
        }
        else if (FocusOrder.FirstOrDefault(b => b.ActiveInHierarchy) is { } first)
        {
            events?.SetSelectedGameObject(first);
        }
    }

    protected override void Update()
    {
        LapCounter ??= Host.Find("StartLine_lapCounter")?.GetComponent<LapCounter>();
        if (LapCounter is not { } lc) return;
        if (!LeftTable)
        {
            if (RowMade.Count != lc.Finished.Count)
            {
                RowMade.Clear();
                for (int i = 0; i < lc.Finished.Count; i++) RowMade.Add(false);
                if (RowContainer is not null) RowContainer.SizeDelta = new Vector2(0, RowHeight * RowMade.Count);
            }
            else
            {
                for (int i = 0; i < RowMade.Count; i++)
                    if (lc.Finished[i] && !RowMade[i] && lc.Positions[i] == NextPosition) AddRow(i);
            }
        }
        FadeSounds(lc);
    }

    private void FadeSounds(LapCounter lc)
    {
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < lc.Controllers.Count; i++)
        {
            if (lc.Controllers[i] is not { } car) continue;
            if (car.EngineSound is { } engine) engine.Volume = MathX.MoveTowards(engine.Volume, 0.1f, dt * FadeSpeed);
            if (car.SkidSound is { } skid) skid.Volume = MathX.MoveTowards(skid.Volume, 0f, dt);
            if (car.ImpactSound is { } impact) impact.Volume = MathX.MoveTowards(impact.Volume, 0f, dt);
        }
    }

    /// <summary>Add the row of slot <paramref name="slot"/> at <see cref="NextPosition"/>.</summary>
    public void AddRow(int slot)
    {
        var lc = LapCounter!;
        int n = lc.Controllers.Count;
        RowMade[slot] = true;
        int points = n + 1 - NextPosition;
        if (RowTemplate is not null)
        {
            var row = Host.Instantiate(RowTemplate, RowContainer?.Transform);
            row.Name = NextPosition.ToString(CultureInfo.InvariantCulture);
            if (row.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, RowHeight * (NextPosition - 1));
            row.SetActive(true);
            Rows.Add(row);
            SetCell(row, 0, NextPosition.ToString(CultureInfo.InvariantCulture));
            SetCell(row, 1, DriverName(slot));
            SetCell(row, 2, LapCounter.TimerText(lc.FinishTimes[slot]));
            if (SettingsKeys.GameMode.Read(Host.Settings) == GameModes.Championship)
                SetCell(row, 3, "+" + points.ToString(CultureInfo.InvariantCulture));
            else if (row.Transform.ChildCount > 3)
                row.Transform.GetChild(3).GameObject.SetActive(false);
            if (HumanRowColor is { } tint && IsHuman(slot) && row.GetComponent<Image>() is { } bg) bg.Color = tint;
        }
        Points.Add(points);
        RowSlots.Add(slot);
        NextPosition++;
    }

    private static void SetCell(GameObject row, int child, string text)
    {
        if (child >= row.Transform.ChildCount) return;
        var cell = row.Transform.GetChild(child).GameObject;
        cell.SetActive(true);
        if (cell.GetComponent<Label>() is { } label) label.Text = text;
    }

    /// <summary>"P1", "P2" for the players, else the car's name or "CPU " + " " + the slot's number.</summary>
    public string DriverName(int slot)
    {
        var car = LapCounter is { } lc && slot < lc.Controllers.Count ? lc.Controllers[slot] : null;
        if (car is { PlayerNumber: 1 }) return PlayerText + "1";
        if (car is { PlayerNumber: 2, ComputerDriven: false }) return PlayerText + "2";
        return ComputerName(slot, car);
    }

    private string ComputerName(int slot, CarController? car) =>
        UseCarName && car is not null ? car.Name : CpuText + " " + (slot + 1).ToString(CultureInfo.InvariantCulture);

    private bool IsHuman(int slot) =>
        LapCounter is { } lc && slot < lc.Controllers.Count && lc.Controllers[slot] is { } car
        && (car.PlayerNumber == 1 || (car.PlayerNumber == 2 && !car.ComputerDriven));
}
