using System.Numerics;
using FlagRush.Platform.Core;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>Endless pulsing of the scale: the resting scale times a curve read over a loop of one unit of time.</summary>
public sealed class PulseScale : Component
{
    public Curve Curve = new(new Keyframe(0, 1), new Keyframe(0.5f, 1.08f), new Keyframe(1, 1));
    public float Speed = 0.5f;
    public float Time;
    private Vector3 _restingScale = Vector3.One;

    protected override void Start() => _restingScale = Transform.LocalScale;

    protected override void Update()
    {
        Time += Host.Time.DeltaTime * Speed;
        float c = Curve.Evaluate(Time % 1f);
        Transform.LocalScale = new Vector3(_restingScale.X * c, _restingScale.Y * c, 1);
    }
}
