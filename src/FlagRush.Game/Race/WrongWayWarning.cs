using System.Numerics;
using FlagRush.Game.Opponents;
using FlagRush.Game.Vehicle;
using FlagRush.Platform.Core;
using FlagRush.Platform.Routes;
using FlagRush.Platform.Ui;

namespace FlagRush.Game.Race;

/// <summary>
/// Tells a human player they are driving the wrong way round: the car faces against the route and moves against it
/// for <see cref="ShowAfter"/> seconds of the race. A car that reverses (facing the right way), spins for a moment or
/// is being put back on the track sets nothing off. The banner pulses over the player's own half, stays while the car
/// stands facing back, and goes once it has faced the right way for <see cref="HideAfter"/> seconds. Nothing is
/// allocated per frame.
/// </summary>
public sealed class WrongWayWarning : Component
{
    public int PlayerNumber = 1;
    public CanvasGroup? Banner;
    public float ShowAfter = 1f;
    public float HideAfter = 0.4f;
    /// <summary>Facing: the cosine between the car's nose and the route's direction below which the car faces back.</summary>
    public float FacingBack = -0.35f;
    /// <summary>Moving: route units a second against the route (about 20 km/h).</summary>
    public float AgainstSpeed = 0.55f;

    [NotCopied] private RaceManager? _manager;
    private float _wrongFor, _rightFor, _pulse;
    // the route distance nearest the car, followed from frame to frame (the car moves a little each frame)
    private float _along = float.NaN;
    private bool _placed;

    /// <summary>The banner is up.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => _manager = GameObject.Scene!.Services.Require<RaceManager>(this);

    protected override void Start() => Show(false);

    protected override void LateUpdate()
    {
        var laps = _manager?.LapCounter;
        int slot = PlayerNumber - 1;
        if (_manager is null || laps is null || !laps.InitDone || slot < 0 || slot >= _manager.Cars.Count || slot >= laps.Finished.Count) return;
        if (!_placed) Place();
        if (!_manager.IsHuman(slot) || _manager.Cars[slot] is not { } car || laps.Followers[slot] is not { Route: { } route } follower
            || !laps.TimerRunning || laps.Finished[slot] || car.IsRespawning)
        {
            _along = float.NaN;
            _wrongFor = 0f;
            if (IsShown) Show(false);
            return;
        }

        float dt = Host.Time.DeltaTime;
        switch (Heading(car, follower, route))
        {
            case Way.Wrong:
                _wrongFor += dt;
                _rightFor = 0f;
                break;
            case Way.Right:
                _rightFor += dt;
                if (_rightFor >= HideAfter) _wrongFor = 0f;
                break;
            // stopped or sideways: as it was (a car stuck facing back still hears it)
        }
        bool show = _wrongFor >= ShowAfter;
        if (show != IsShown) Show(show);
        if (show && Banner is not null)
        {
            _pulse += Host.Time.UnscaledDeltaTime;
            Banner.Alpha = 0.72f + 0.28f * MathF.Cos(_pulse * MathF.Tau * 1.6f);
        }
    }

    private enum Way { Unsure, Right, Wrong }

    /// <summary>Right when the car faces along the route (also backing up); wrong when it faces and moves against it.</summary>
    private Way Heading(CarController car, CarPathFollow follower, RouteCircuit route)
    {
        Vector3 at = car.Transform.Position;
        if (float.IsNaN(_along)) _along = follower.ProgressDistance;
        _along = Nearest(route, at, _along);
        var here = route.GetRoutePoint(_along);
        var direction = new Vector2(here.Direction.X, here.Direction.Z);
        var nose = car.Transform.Forward;
        var facing = new Vector2(nose.X, nose.Z);
        if (direction.LengthSquared() < 1e-6f || facing.LengthSquared() < 1e-6f) return Way.Unsure;
        direction = Vector2.Normalize(direction);
        float faces = Vector2.Dot(Vector2.Normalize(facing), direction);
        if (faces > 0f) return Way.Right;
        var velocity = car.Body?.Velocity ?? Vector3.Zero;
        bool against = Vector2.Dot(new Vector2(velocity.X, velocity.Z), direction) < -AgainstSpeed;
        return faces < FacingBack && against ? Way.Wrong : Way.Unsure;
    }

    /// <summary>Step along the route from <paramref name="start"/> to the distance nearest <paramref name="at"/>, in shrinking steps.</summary>
    private static float Nearest(RouteCircuit route, Vector3 at, float start)
    {
        float best = start, bestDistance = Vector3.DistanceSquared(route.GetRoutePosition(best), at);
        for (float step = 2f; step >= 0.1f; step *= 0.5f)
            for (int moves = 0; moves < 8; moves++)
            {
                float ahead = Vector3.DistanceSquared(route.GetRoutePosition(best + step), at);
                float behind = Vector3.DistanceSquared(route.GetRoutePosition(best - step), at);
                if (ahead < bestDistance && ahead <= behind) { best += step; bestDistance = ahead; }
                else if (behind < bestDistance) { best -= step; bestDistance = behind; }
                else break;
            }
        float length = route.Length;
        return length > 0f ? (best % length + length) % length : best;
    }

    private void Show(bool on)
    {
        IsShown = on;
        _pulse = 0f;
        if (Banner is null) return;
        Banner.GameObject.SetActive(on);
        Banner.Alpha = 1f;
    }

    /// <summary>In a split-screen race the banner stands over the middle of the player's own half.</summary>
    private void Place()
    {
        _placed = true;
        if (_manager is null || Banner?.GetComponent<RectTransform>() is not { } rect) return;
        float x = _manager.TwoHumans ? (PlayerNumber == 1 ? 0.25f : 0.75f) : 0.5f;
        rect.AnchorMin = new Vector2(x, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(x, rect.AnchorMax.Y);
    }
}
