using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Platform.Core;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Race;

public partial class LapCounter
{
    protected override void OnTriggerEnter(Collider other)
    {
        // a car whose colliders sit on child objects crosses as the car, not as the child
        var go = other.GameObject;
        if (!go.CompareTag(Tags.Car) && other.AttachedRigidbody?.GameObject is { } body && body.CompareTag(Tags.Car))
            go = body;
        OnLineCrossed(go);
    }

    /// <summary>
    /// A car has reached the line: refresh the players' lap read-outs and, once it has driven
    /// every lap, record its finish; end the race when the human players are all home.
    /// </summary>
    public void OnLineCrossed(GameObject other)
    {
        if (!other.CompareTag(Tags.Car) || other.GetComponent<CarPathFollow>() is not { } follow) return;
        int lap = follow.iLapCounter;

        if (b_ActivateLapCounter && lap <= lapNumber)
        {
            // matched by object, not by name: two cars built from one template share a name
            if (car.Count > 0 && car[0] is { } first && first.GameObject == other && Txt_P1_Lap is not null)
                ShowLap(Txt_P1_Lap, first);
            if (car.Count > 1 && car[1] is { } second && second.GameObject == other && Txt_P2_Lap is not null)
                ShowLap(Txt_P2_Lap, second);
        }

        if (!b_ActivateLapCounter || lap < lapNumber + 1) return;
        for (int i = 0; i < car.Count; i++)
        {
            if (car[i] is not { } slotCar || slotCar.GameObject != other) continue;
            var controller = carController[i];
            if (raceFinished[i])
            {
                if (controller is not null) controller.raceIsFinished = true;
                continue;
            }

            raceFinished[i] = true;
            carTime[i] = Timer;
            if (controller is not null) controller.raceIsFinished = true;

            if (i == 0 && player2IsManageByCPU)
            {
                int milliseconds = (int)MathF.Round(carTime[0] * 1000f, MidpointRounding.ToEven);
                Host.Settings.SetInt(SettingsKeys.CurrentScore.Name, milliseconds);
                Host.Log.Info($"Player 1 finished in {TimerText(carTime[0])}: the race is over");
                _race?.RaceIsFinished();
            }
            else if (i <= 1 && !player2IsManageByCPU)
            {
                if (carController[0] is { raceIsFinished: true } && carController[1] is { raceIsFinished: true })
                {
                    Host.Log.Info($"Both players finished ({TimerText(carTime[0])}, {TimerText(carTime[1])}): the race is over");
                    _race?.RaceIsFinished();
                }
            }
        }
    }
}
