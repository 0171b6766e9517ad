using System.Numerics;
using FlagRush.Platform.Core;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Rendering;

/// <summary>
/// Small camera-facing particles (dust, smoke, respawn clouds, confetti). A fixed pool: emitting and
/// simulating allocate nothing. Paused particles hold still; stopped ones stop emitting and fade out.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    private Particle[] _pool = new Particle[64];
    private float _emitAccumulator;

    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            _pool = new Particle[Math.Max(1, value)];
            AliveCount = 0;
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;
    public float StartLife { get; set; } = 1.2f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.6f;
    public float StartSpeed { get; set; } = 0.6f;
    /// <summary>How far particles spread from the emitter when born.</summary>
    public float Spread { get; set; } = 0.3f;
    public Vector3 Gravity { get; set; } = new(0, 0.3f, 0);
    public Color StartColor { get; set; } = new(1, 1, 1, 0.8f);
    public Color EndColor { get; set; } = new(1, 1, 1, 0f);
    public bool Loop { get; set; } = true;
    /// <summary>Emission stops after this many seconds when not looping.</summary>
    public float Duration { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    /// <summary>
    /// Where the spread and life of new particles are drawn from; the host's source when unset. Effects that are
    /// only for show give their own, so they never move the draws a race depends on.
    /// </summary>
    public IRandomSource? RandomSource { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public int AliveCount { get; private set; }
    public float PlayTime { get; private set; }

    public ReadOnlySpan<Particle> Particles => _pool;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (!IsPlaying) PlayTime = 0;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        IsPaused = true;
        IsPlaying = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>Remove every particle at once (emission goes on as it was).</summary>
    public void Clear()
    {
        Array.Clear(_pool);
        _emitAccumulator = 0;
        AliveCount = 0;
    }

    /// <summary>Emit a burst at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>
    /// One particle at <paramref name="position"/> moving at <paramref name="velocity"/> (wheel spray, sparks),
    /// living <paramref name="life"/> seconds (the system's start life when 0 or less). Nothing when the pool is full.
    /// </summary>
    public void EmitAt(Vector3 position, Vector3 velocity, float life = 0f)
    {
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (p.Life > 0) continue;
            p.Position = position;
            p.Velocity = velocity;
            p.Age = 0;
            p.Life = life > 0 ? life : StartLife;
            p.Size = StartSize;
            AliveCount++;
            return;
        }
    }

    protected internal override void Update()
    {
        if (IsPaused) return;
        float dt = Host.Time.DeltaTime;
        if (IsPlaying)
        {
            PlayTime += dt;
            if (!Loop && PlayTime >= Duration) IsPlaying = false;
            _emitAccumulator += EmissionRate * dt;
            while (_emitAccumulator >= 1f)
            {
                _emitAccumulator -= 1f;
                Spawn();
            }
        }
        // an empty pool (the usual state of a spray pool between bursts) has nothing to age
        if (AliveCount == 0) return;
        int alive = 0;
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (p.Life <= 0) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Life = 0; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + (EndSize - StartSize) * (p.Age / p.Life);
            alive++;
        }
        AliveCount = alive;
    }

    /// <summary>Colour of a particle at its age, for the renderer.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life > 0 ? p.Age / p.Life : 1f);

    private void Spawn()
    {
        var rng = RandomSource ?? Host.Random;
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (p.Life > 0) continue;
            var dir = new Vector3(rng.Range(-1f, 1f), rng.Range(0.2f, 1f), rng.Range(-1f, 1f));
            dir = Vector3.Normalize(dir);
            p.Position = Transform.Position + dir * (Spread * rng.Value);
            p.Velocity = dir * StartSpeed;
            p.Age = 0;
            p.Life = StartLife * rng.Range(0.7f, 1.1f);
            p.Size = StartSize;
            AliveCount++;
            return;
        }
    }
}
