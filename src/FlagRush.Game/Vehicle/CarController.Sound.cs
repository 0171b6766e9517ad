using System.Collections;
using FlagRush.Game.State;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// Engine, skid and impact sounds.
public partial class CarController
{
    /// <summary>Loudest knock, against another car at speed 5 and above.</summary>
    private const float ImpactVolumeMax = 0.3f;

    internal AudioSource? EngineSound;
    /// <summary>Skid sound (optional).</summary>
    internal AudioSource? SkidSound;
    internal AudioSource? ImpactSound;

    /// <summary>The skid sound is on.</summary>
    private bool _skidOn;

    /// <summary>
    /// Unmute the engine in a race (the car shown in the menu keeps the mute set on it) and place the sounds:
    /// a computer car's are fully positional; a human car's engine mostly flat, its skid flat, its impacts half.
    /// </summary>
    private void PlaceSounds()
    {
        if (Host.FindWithTag(Tags.CameraMainMenu) is null && EngineSound is not null) EngineSound.Mute = false;
        bool computer = Computer is { Enabled: true };
        if (EngineSound is not null) EngineSound.SpatialBlend = computer ? 1f : 0.25f;
        if (SkidSound is not null) SkidSound.SpatialBlend = computer ? 1f : 0f;
        if (ImpactSound is not null) ImpactSound.SpatialBlend = computer ? 1f : 0.5f;
    }

    /// <summary>Start the engine silent and bring it up to its set volume at 0.2 per second (held while paused).</summary>
    internal IEnumerator EngineFadeIn()
    {
        var engine = EngineSound;
        if (engine is null) yield break;
        float target = engine.Volume;
        engine.Volume = 0f;
        engine.Play();
        while (engine.Volume != target)
        {
            if (!IsPaused) engine.Volume = MathX.MoveTowards(engine.Volume, target, 0.2f * Host.Time.DeltaTime);
            yield return null;
        }
        yield return null;
    }

    /// <summary>Skid on full lock: the squeal starts when the car moves and stops when it slows down.</summary>
    private void SkidAtFullLock()
    {
        var skid = SkidSound;
        if (skid is null) return;
        float vz = MathF.Abs(_localVelocity.Z);
        if (!_skidOn && vz > 0.4f)
        {
            skid.Mute = false;
            _skidOn = true;
        }
        else if (_skidOn && vz <= 0.4f)
        {
            skid.Mute = true;
            _skidOn = false;
        }
    }

    /// <summary>Steering released at speed: the squeal stops.</summary>
    private void SkidStopsOnRelease()
    {
        var skid = SkidSound;
        if (skid is null) return;
        if (_skidOn && MathF.Abs(_localVelocity.Z) > 0.4f)
        {
            skid.Mute = true;
            _skidOn = false;
        }
    }

    /// <summary>
    /// Knocks: against another car louder with the speed of the hit, full at 5 and above; against anything else
    /// quieter, and none at all from 5 up.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var impact = ImpactSound;
        if (impact is null) return;
        float u = collision.RelativeVelocity.Length();
        // colliders sit on child objects of a car: the car is the object of the body they belong to
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        float volume;
        if (other.Tag == Tags.Car) volume = u >= 5f ? ImpactVolumeMax : ImpactVolumeMax * u * 0.2f;
        else if (u >= 5f) return;
        else volume = ImpactVolumeMax * u * 0.1f;
        impact.Volume = volume;
        if (!impact.IsPlaying) impact.Play();
    }
}
