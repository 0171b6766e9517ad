/*
 * Turns the menu's player-count and mode choices into stored settings and a matching car-selection
 * layout. ChooseSoloOrMulti has to run before ChooseGameMode, which reads ModeSoloMulti to pick
 * the layout and does not run again when the count changes later. The layout objects are looked up
 * by name in the scene at each mode choice, and a missing one is skipped. Separately, the
 * PressButton methods re-aim the mode page's back button through the helper created in Start.
 */
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>
/// The choices on the way to a race: the player count and the game mode, stored for the track scene; the focus
/// wiring of the mode page. The race gate on the mode buttons is the economy's (<see cref="Economy.RaceGate"/>).
/// </summary>
public sealed class MainMenuManageChooses : Component
{
    public string ModeSoloMulti = "Solo";
    public string GameMode = GameModes.Arcade;
    public Button? BackSelectMode;
    public Button? ValidateChampionship;
    public Button? ValidateArcadeTrial;

    [NotCopied] private ChangeButtonNavigation _navigation = null!;

    protected override void Start() => _navigation = new ChangeButtonNavigation();

    /// <summary>
    /// Any text other than "Solo" or "Multi" is kept in the field but leaves the stored player
    /// count as it was, and ChooseGameMode then changes no arcade or championship layout.
    /// </summary>
    public void ChooseSoloOrMulti(string newMode)
    {
        ModeSoloMulti = newMode;
        if (newMode == "Solo") SettingsKeys.HowManyPlayers.Write(Host.Settings, 1);
        else if (newMode == "Multi") SettingsKeys.HowManyPlayers.Write(Host.Settings, 2);
    }

    public void ChooseGameMode(string newMode)
    {
        GameMode = newMode;
        // Only the three known modes reach the store; another text changes GameMode alone, and no
        // branch below matches it.
        if (newMode is GameModes.Arcade or GameModes.TimeTrial or GameModes.Championship)
            SettingsKeys.GameMode.Write(Host.Settings, newMode);

        var tracks = Host.Find(TrackSelection.ObjectName)?.GetComponent<TrackSelection>();
        var objects = Host.Find(MainMenuObjects.ObjectName)?.GetComponent<MainMenuObjects>();
        if (newMode is GameModes.Arcade or GameModes.Championship)
        {
            // If either lookup gave null, control falls to the branch below, which checks each one
            // again before using it.
            if (objects is { ShowMoreThan4Cars: true } && tracks is not null)
            {
                if (ModeSoloMulti == "Solo")
                {
                    SetActive(tracks.J2, false);
                    SetActive(tracks.J3, false);
                    SetActive(tracks.J4, false);
                    // ShowMoreThan4Cars is already true here, so ShowOnlyP1AndP2 decides: false
                    // shows the J4Plus object, true hides it and leaves the camera object
                    // untouched.
                    if (objects.ShowMoreThan4Cars && !objects.ShowOnlyP1AndP2)
                    {
                        SetActive(objects.CarSelectionJ4Plus, true);
                        SetActive(objects.J4PlusJ2Camera3D, true);
                    }
                    else SetActive(objects.CarSelectionJ4Plus, false);
                }
                else if (ModeSoloMulti == "Multi")
                {
                    // Unlike the solo case, J2 is not touched here and keeps its present state.
                    SetActive(tracks.J3, false);
                    SetActive(tracks.J4, false);
                    if (objects.ShowMoreThan4Cars && !objects.ShowOnlyP1AndP2)
                    {
                        SetActive(objects.CarSelectionJ4Plus, true);
                        SetActive(objects.J4PlusJ2Camera3D, false);
                    }
                    else SetActive(objects.CarSelectionJ4Plus, false);
                }
            }
            else if (ModeSoloMulti is "Solo" or "Multi")
            {
                if (tracks is not null)
                {
                    SetActive(tracks.J2, true);
                    SetActive(tracks.J3, true);
                    SetActive(tracks.J4, true);
                }
                if (objects is not null) SetActive(objects.CarSelectionJ4Plus, false);
            }
        }
        else if (newMode == GameModes.TimeTrial)
        {
            // Time trial ignores both the player count and the layout flags.
            if (tracks is not null)
            {
                SetActive(tracks.J2, false);
                SetActive(tracks.J3, false);
                SetActive(tracks.J4, false);
            }
            if (objects is not null) SetActive(objects.CarSelectionJ4Plus, false);
        }
    }

    public void PressButtonChampionship() => DownFromBackTo(ValidateChampionship);
    public void PressButtonBackFromChampionship() => DownFromBackTo(ValidateChampionship);
    public void PressButtonArcadeTrial() => DownFromBackTo(ValidateArcadeTrial);
    public void PressButtonBackFromArcadeTrial() => DownFromBackTo(ValidateArcadeTrial);

    /// <summary>
    /// Replaces just the "Down" neighbour, and does nothing unless both buttons are assigned.
    /// </summary>
    private void DownFromBackTo(Button? target)
    {
        if (BackSelectMode is not null && target is not null) _navigation.NewButtonNavigation(BackSelectMode, target, "Down");
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}
