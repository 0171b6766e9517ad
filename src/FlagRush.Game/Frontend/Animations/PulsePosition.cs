using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Frontend.Animations;

/// <summary>
/// Endless bobbing: each chosen axis of the resting position times a curve read over a loop of one unit of time;
/// the other axes keep whatever they hold. On a UI element the position is its anchored position.
/// </summary>
public sealed class PulsePosition : Component
{
    public Curve Curve = new(new Keyframe(0, 1), new Keyframe(0.5f, 1.1f), new Keyframe(1, 1));
    public float Speed = 0.5f;
    public float Time;
    public bool AxisX, AxisY, AxisZ;
    private Vector3 _restingPosition;
    [NotCopied] private RectTransform? _rect;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _restingPosition = Position;
    }

    private Vector3 Position
    {
        get => _rect is { } r ? new Vector3(r.AnchoredPosition, 0) : Transform.LocalPosition;
        set
        {
            if (_rect is { } r) r.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }

    protected override void Update()
    {
        Time += Host.Time.DeltaTime * Speed;
        float c = Curve.Evaluate(Time % 1f);
        var p = Position;
        if (AxisX) p.X = _restingPosition.X * c;
        if (AxisY) p.Y = _restingPosition.Y * c;
        if (AxisZ) p.Z = _restingPosition.Z * c;
        Position = p;
    }
}
