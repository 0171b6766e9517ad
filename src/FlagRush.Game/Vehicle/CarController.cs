using FlagRush.Game.Opponents;
using FlagRush.Game.Race;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Vehicle;

/// <summary>The car: physics model, controls and recovery share this component.</summary>
public partial class CarController : Component
{
    /// <summary>1 or 2 for human players, higher for computer cars.</summary>
    public int playerNumber;
    public float offsetSpeedForMobile;
    public float offsetRotationForMobile;
    /// <summary>The start countdown is running: no drive, no yaw. Cleared when the race starts.</summary>
    public bool b_CountdownActivate;
    /// <summary>Read the stored bindings at start.</summary>
    public bool b_InitInputWhenGameStart = true;
    public Game_Manager? gameManager;
    /// <summary>The object the chase camera follows (a child of the car).</summary>
    public GameObject? camTarget;
    public bool raceIsFinished;

    /// <summary>The computer driver on this object (every car has one).</summary>
    public CarAI? carAI;

    protected override void Awake()
    {
        AwakeCountdownLock();
    }

    /// <summary>A car made during the race set-up takes the countdown lock from the race manager.</summary>
    private void AwakeCountdownLock()
    {
        var manager = Host.Find("Game_Manager")?.GetComponent<Game_Manager>();
        if (manager is null) return;
        gameManager = manager;
        b_CountdownActivate = manager.b_UseCountdown;
    }
}
