using System.Collections;
using System.Numerics;
using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>
/// A stamp that slams onto the screen: hidden until started, then it appears large and shrinks to its resting
/// size at a steady rate, with a thump. The results pages wait for it before they let the player move on.
/// </summary>
public sealed class StampAnimation : Component
{
    /// <summary>Scale units per second on the way down.</summary>
    public float Speed = 0.5f;
    /// <summary>The scale the stamp starts from (x, y).</summary>
    public Vector2 StartScaleMovement = new(5, 5);
    /// <summary>Wait a quarter of a second before, and a second after, the slam.</summary>
    public bool WaitBeforeMoving;
    public AudioSource? Source;
    public AudioClip? Boom;

    /// <summary>The resting scale, taken when the animation starts.</summary>
    public Vector3 RestingScale { get; private set; } = Vector3.One;
    public bool AnimationEnded { get; private set; }
    private bool _running;

    /// <summary>Start the slam (again from the top when it is running).</summary>
    public void Play()
    {
        if (_running) StopRoutine(nameof(Slam));
        else RestingScale = Transform.LocalScale;
        AnimationEnded = false;
        _running = true;
        StartRoutine(nameof(Slam), Slam());
    }

    public IEnumerator Slam()
    {
        if (WaitBeforeMoving) yield return new WaitSeconds(0.25f);
        Transform.LocalScale = new Vector3(StartScaleMovement.X, StartScaleMovement.Y, 1);
        if (GetComponent<Graphic>() is { } graphic) graphic.Enabled = true;
        if (Boom is not null && Source is not null) Source.PlayOneShot(Boom);
        while (Transform.LocalScale != RestingScale)
        {
            Transform.LocalScale = MathX.MoveTowards(Transform.LocalScale, RestingScale, Speed * Host.Time.DeltaTime);
            yield return null;
        }
        if (WaitBeforeMoving) yield return new WaitSeconds(1f);
        AnimationEnded = true;
        _running = false;
        yield return null;
    }
}
