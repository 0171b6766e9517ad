using System.Numerics;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Rendering;

namespace FlagRush.Game.Race;

// Near top speed the view widens a little and trembles: only what is drawn changes. The shake is taken off
// again before the chase moves the camera, and is worked out from the clock, never from the race's random draws.
public sealed partial class FollowCamera
{
    /// <summary>Degrees the view widens by at top speed.</summary>
    public float WidenAtTopSpeed = 9f;
    /// <summary>Largest tremble at top speed, in world units (a car is about one long).</summary>
    public float ShakeAtTopSpeed = 0.012f;

    [NotCopied] private Camera? _camera;
    [NotCopied] private float _baseFieldOfView = float.NaN;
    [NotCopied] private Transform? _feelTarget;
    [NotCopied] private CarController? _feelCar;
    [NotCopied] private Vector3 _shake;
    [NotCopied] private int _shakenVersion = -1;

    /// <summary>The field of view with no speed in it (what the camera was given).</summary>
    public float BaseFieldOfView => _baseFieldOfView;

    /// <summary>The shake offset applied this frame (zero when standing or slow).</summary>
    public Vector3 Shake => _shake;

    protected override void LateUpdate()
    {
        RemoveShake();
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;
        if (float.IsNaN(_baseFieldOfView)) _baseFieldOfView = _camera.FieldOfView;
        if (!ReferenceEquals(_feelTarget, Target))
        {
            _feelTarget = Target;
            _feelCar = CarOf(Target);
        }
        float dt = Host.Time.DeltaTime;
        float fraction = 0f;
        if (!IsPaused && _feelCar is { Body: { } body } car && car.TopSpeed > 0f && !car.IsRespawning)
            fraction = body.Velocity.Length() / car.TopSpeed;

        float wanted = _baseFieldOfView + WidenAtTopSpeed * SmoothStep(0.55f, 1f, fraction);
        // eased, so a knock or a respawn does not snap the view
        _camera.FieldOfView = dt > 0f ? wanted + (_camera.FieldOfView - wanted) * MathF.Exp(-3f * dt) : _camera.FieldOfView;

        float amplitude = ShakeAtTopSpeed * SmoothStep(0.75f, 1.05f, fraction);
        if (amplitude <= 0f || dt <= 0f) return;
        float t = (float)Host.Time.Time;
        // a few unrelated frequencies make a tremble that does not repeat visibly
        float x = MathF.Sin(t * 37f) * 0.6f + MathF.Sin(t * 61f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 43f + 0.7f) * 0.6f + MathF.Sin(t * 71f + 2.1f) * 0.4f;
        var rotation = Transform.Rotation;
        _shake = (Vector3.Transform(Vector3.UnitX, rotation) * x + Vector3.Transform(Vector3.UnitY, rotation) * y) * amplitude;
        Transform.Position += _shake;
        _shakenVersion = Transform.Version;
    }

    /// <summary>Take this frame's shake off, unless something else has placed the camera since.</summary>
    private void RemoveShake()
    {
        if (_shake == Vector3.Zero) return;
        if (Transform.Version == _shakenVersion) Transform.Position -= _shake;
        _shake = Vector3.Zero;
    }

    private static CarController? CarOf(Transform? target)
    {
        for (var t = target; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CarController>() is { } car) return car;
        return null;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float u = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return u * u * (3f - 2f * u);
    }
}
