using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>The start/finish line: counts laps, ranks the cars and times the race.</summary>
public partial class LapCounter : Component
{
    /// <summary>Laps in the race.</summary>
    public int lapNumber = 3;
    /// <summary>Set by the race start: the race timer runs.</summary>
    public bool startTimer;

    public InventoryCar? inventoryItemCar;
    public Label? Txt_P1;
    public Label? Txt_P2;
    public Label? Txt_Timer;
    public Label? Txt_P1_Lap;
    public Label? Txt_P2_Lap;
}
