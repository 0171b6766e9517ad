using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend;

/// <summary>The way from the track page to car selection (object "TrackSelection"): which player slots show.</summary>
public sealed class TrackSelection : Component
{
    public const string ObjectName = "TrackSelection";

    public GameObject? J2;
    public GameObject? J3;
    public GameObject? J4;
    public GameObject? ButtonTrial;
    public Label? TextPlayer2;
    public GameObject? ButtonsChooseCar;
}
