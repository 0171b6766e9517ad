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
    // a scene without a race manager (a driving test ground) pauses its cars all the same
    [NotCopied] private RaceManager? _race;

    protected override void Awake() => _race = GameObject.Scene!.Services.Get<RaceManager>();

    public void PauseGame()
    {
        if (_race is { IsDestroyed: false } race)
        {
            race.GetComponent<Countdown>()?.Pause();
            race.Pause();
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

        if (_race is { IsDestroyed: false, LapCounter: { IsDestroyed: false } lapCounter }) lapCounter.Pause();
    }
}
