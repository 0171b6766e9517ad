using System.Collections;
using FlagRush.Game.State;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Physics;

namespace FlagRush.Game.Vehicle;

// Engine, skid and impact sounds.
public partial class CarController
{
    /// <summary>
    /// Unmute the engine in a race (the car shown in the menu keeps the mute set on it) and place the sounds:
    /// a computer car's are fully positional; a human car's engine mostly flat, its skid flat, its impacts half.
    /// </summary>
    public void InitCarAudioSource()
    {
        if (Host.FindWithTag(Tags.CameraMainMenu) is null && audio_ is not null) audio_.Mute = false;
        bool computer = carAI is { Enabled: true };
        if (audio_ is not null) audio_.SpatialBlend = computer ? 1f : 0.25f;
        if (objSkid_Sound is not null) objSkid_Sound.SpatialBlend = computer ? 1f : 0f;
        if (obj_CarImpact_Sound is not null) obj_CarImpact_Sound.SpatialBlend = computer ? 1f : 0.5f;
    }

    /// <summary>Start the engine silent and bring it up to its set volume at 0.2 per second (held while paused).</summary>
    public IEnumerator Qorvel_I_audioFadeIn()
    {
        var engine = audio_;
        if (engine is null) yield break;
        float target = engine.Volume;
        engine.Volume = 0f;
        engine.Play();
        while (engine.Volume != target)
        {
            if (!b_Pause) engine.Volume = MathX.MoveTowards(engine.Volume, target, 0.2f * Host.Time.DeltaTime);
            yield return null;
        }
        yield return null;
    }

    /// <summary>Skid on full lock: the squeal starts when the car moves and stops when it slows down.</summary>
    private void SkidRuleA()
    {
        var skid = objSkid_Sound;
        if (skid is null) return;
        float vz = MathF.Abs(_localVelocity.Z);
        if (!Once && vz > 0.4f)
        {
            skid.Mute = false;
            Once = true;
        }
        else if (Once && vz <= 0.4f)
        {
            skid.Mute = true;
            Once = false;
        }
    }

    /// <summary>Steering released at speed: the squeal stops.</summary>
    private void SkidRuleB()
    {
        var skid = objSkid_Sound;
        if (skid is null) return;
        if (Once && MathF.Abs(_localVelocity.Z) > 0.4f)
        {
            skid.Mute = true;
            Once = false;
        }
    }

    /// <summary>
    /// Knocks: against another car louder with the speed of the hit, full at 5 and above; against anything else
    /// quieter, and none at all from 5 up.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var impact = obj_CarImpact_Sound;
        if (impact is null) return;
        float u = collision.RelativeVelocity.Length();
        // colliders sit on child objects of a car: the car is the object of the body they belong to
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        float volume;
        if (other.Tag == Tags.Car) volume = u >= 5f ? impactVolumeMax : impactVolumeMax * u * 0.2f;
        else if (u >= 5f) return;
        else volume = impactVolumeMax * u * 0.1f;
        impact.Volume = volume;
        if (!impact.IsPlaying) impact.Play();
    }
}
