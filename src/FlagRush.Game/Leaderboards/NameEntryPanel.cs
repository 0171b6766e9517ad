using FlagRush.Game.Race;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Leaderboards;

/// <summary>
/// The name-entry panel over the end-of-race page: shown only after a Time Trial, with the time just raced and the
/// focus on the wheel; validating stores the row and hands the page back to the results below it.
/// </summary>
public sealed class NameEntryPanel : Component
{
    public LeaderboardSystem? Leaderboard;
    /// <summary>Focused when the panel opens.</summary>
    public GameObject? FirstSelected;
    /// <summary>Focused once the name is validated (the results' restart button).</summary>
    public GameObject? AfterValidateSelected;

    /// <summary>Whether a name was validated on this panel.</summary>
    public bool Validated { get; private set; }

    private bool _focusPending;

    protected override void OnEnable()
    {
        var race = GameObject.Scene?.Services.Get<RaceManager>();
        string mode = race is { Mode.Length: > 0 } ? race.Mode : SettingsKeys.GameMode.Read(Host.Settings);
        if (mode != GameModes.TimeTrial || Validated)
        {
            GameObject.SetActive(false);
            return;
        }
        Leaderboard?.InitPlayerScore();
        _focusPending = true;
    }

    protected override void Update()
    {
        // after the results table has picked its own focus in its start
        if (!_focusPending) return;
        _focusPending = false;
        if (FirstSelected is not null) Host.Find("EventSystem")?.GetComponent<EventSystem>()?.SetSelectedGameObject(FirstSelected);
    }

    public void Validate()
    {
        if (Validated || Leaderboard is null) return;
        Leaderboard.Validate();
        Validated = true;
        GameObject.SetActive(false);
        if (AfterValidateSelected is not null) Host.Find("EventSystem")?.GetComponent<EventSystem>()?.SetSelectedGameObject(AfterValidateSelected);
    }
}
