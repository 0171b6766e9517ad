using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>
/// A one-shot scale-in: while <see cref="Playing"/>, the element's scale follows two curves (x and y) up to time 1,
/// then it stops. The time is never wound back, so starting it again shows the end state at once.
/// </summary>
public sealed class ScaleIn : Component
{
    public float Speed = 2f;
    public Curve CurveX = new(new Keyframe(0, 0), new Keyframe(0.7f, 1.12f), new Keyframe(1, 1));
    public Curve CurveY = new(new Keyframe(0, 0), new Keyframe(0.7f, 1.12f), new Keyframe(1, 1));
    public float Time;
    /// <summary>The element scaled; this object when unset.</summary>
    public GameObject? Scaled;
    public bool Playing;

    protected override void Update()
    {
        if (!Playing) return;
        Time = MathX.MoveTowards(Time, 1f, Host.Time.DeltaTime * Speed);
        (Scaled ?? GameObject).Transform.LocalScale = new Vector3(CurveX.Evaluate(Time), CurveY.Evaluate(Time), 1);
        if (Time == 1f) Playing = false;
    }
}
