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
    /// every lap, note its finish; end the race when the human players are all home.
    /// </summary>
    public void OnLineCrossed(GameObject other)
    {
        if (!other.CompareTag(Tags.Car) || other.GetComponent<CarPathFollow>() is not { } follow) return;
        int lap = follow.Lap;

        if (ActivateLapCounter && lap <= Laps)
        {
            // matched by object, not by name: two cars built from one template share a name
            if (Followers.Count > 0 && Followers[0] is { } first && first.GameObject == other && P1LapLabel is not null)
                ShowLap(P1LapLabel, first);
            if (Followers.Count > 1 && Followers[1] is { } second && second.GameObject == other && P2LapLabel is not null)
                ShowLap(P2LapLabel, second);
        }

        if (!ActivateLapCounter || lap < Laps + 1) return;
        for (int i = 0; i < Followers.Count; i++)
        {
            if (Followers[i] is not { } slotCar || slotCar.GameObject != other) continue;
            var controller = Controllers[i];
            if (Finished[i])
            {
                if (controller is not null) controller.IsRaceFinished = true;
                continue;
            }

            Finished[i] = true;
            FinishTimes[i] = Timer;
            if (controller is not null) controller.IsRaceFinished = true;

            if (i == 0 && Player2IsComputer)
            {
                int milliseconds = (int)MathF.Round(FinishTimes[0] * 1000f, MidpointRounding.ToEven);
                SettingsKeys.CurrentScore.Write(Host.Settings, milliseconds);
                Host.Log.Info($"Player 1 finished in {TimerText(FinishTimes[0])}: the race is over");
                _race?.RaceIsFinished();
            }
            else if (i <= 1 && !Player2IsComputer)
            {
                if (Controllers[0] is { IsRaceFinished: true } && Controllers[1] is { IsRaceFinished: true })
                {
                    Host.Log.Info($"Both players finished ({TimerText(FinishTimes[0])}, {TimerText(FinishTimes[1])}): the race is over");
                    _race?.RaceIsFinished();
                }
            }
        }
    }
}
