using FlagRush.Game.Opponents;
using FlagRush.Game.State;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Race;

/// <summary>
/// Pauses and resumes a race with one toggle. There is no central paused flag: each race
/// component flips its own, so a second call resumes exactly what the first froze.
/// </summary>
public sealed class PauseManager : Component
{
    private readonly List<GameObject> _found = new();

    public void PauseGame()
    {
        if (Host.Find("Game_Manager") is { } managerObj)
        {
            managerObj.GetComponent<Countdown>()?.Pause();
            managerObj.GetComponent<RaceManager>()?.Pause();
        }

        _found.Clear();
        Host.FindAllWithTag(Tags.Car, _found);
        foreach (var car in _found)
        {
            car.GetComponent<CarController>()?.Pause();
            car.GetComponent<CarAI>()?.Pause();
        }

        _found.Clear();
        Host.FindAllWithTag("CarCamera", _found);
        foreach (var cam in _found) cam.GetComponent<FollowCamera>()?.Pause();

        _found.Clear();
        Host.FindAllWithTag("ParticleSystem", _found);
        foreach (var fx in _found)
        {
            var ps = fx.GetComponent<ParticleSystem>();
            if (ps is null) continue;
            if (ps.IsPlaying) ps.Pause(); else ps.Play();
        }

        Host.Find("StartLine_lapCounter")?.GetComponent<LapCounter>()?.Pause();
    }
}
