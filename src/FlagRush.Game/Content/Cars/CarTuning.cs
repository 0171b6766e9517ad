namespace FlagRush.Game.Content.Cars;

/// <summary>
/// How one car drives. Values are for a car about one unit long under normal gravity, stepped at 0.02 s:
/// grip and drag forces are explicit, so BrakeForce × coefficient × 0.02 / Mass stays well below 1 for every
/// coefficient (no overshoot), and the springs carry the car with about 0.025 of compression at rest.
/// </summary>
public sealed record CarTuning
{
    public float Mass { get; init; } = 1.5f;
    public float MaxSpeed { get; init; } = 4.5f;
    /// <summary>Drive force; the sliding model halves it, so sliding cars carry about twice as much.</summary>
    public float Force { get; init; } = 21.5f;
    public float BrakeForce { get; init; } = 15f;
    /// <summary>Longitudinal drag: with BrakeForce it sets how fast the car reaches top speed and how well it holds on a slope.</summary>
    public float Coeff { get; init; } = 0.3f;
    public float CoeffZMin { get; init; } = 0.5f;
    public float CoeffZMax { get; init; } = 1.5f;
    public float CoeffZWhenSlow { get; init; } = 4f;
    /// <summary>Yaw rate at full steering, degrees per second.</summary>
    public float YawRate { get; init; } = 110f;
    public float CarRotationSpeed { get; init; } = 1.5f;
    /// <summary>Drive curve value when the drive ramp starts (it always ends at 1).</summary>
    public float LaunchPower { get; init; } = 0.45f;
    /// <summary>Steering slew curve value at the start of the steering ramp (it ends at 1).</summary>
    public float SteerAttack { get; init; } = 0.35f;
    public float SpringConstant { get; init; } = 150f;
    public float DamperConstant { get; init; } = 6f;
    public float RestLength { get; init; } = 0.2f;
    /// <summary>Centre of mass height above the car origin (the origin rests a ride height above the ground).</summary>
    public float ComHeight { get; init; } = 0.02f;
    /// <summary>Centre of mass shift forwards while driving (0 keeps it over the middle).</summary>
    public float ComForward { get; init; }
    public float BodyRoll { get; init; } = 5f;
    public bool Sliding { get; init; }
    /// <summary>Lateral grip factor of the sliding model until a surface sets its own.</summary>
    public float SlideGrip { get; init; } = 1f;
    /// <summary>Yaw rate added at full lock while driving (sliding model, until a surface sets its own).</summary>
    public float SlideYaw { get; init; } = 20f;
    /// <summary>Engine hum fundamental, Hz; the pitch follows the speed from there.</summary>
    public float EngineHz { get; init; } = 70f;

    /// <summary>Check the values a car cannot drive without; a wrong one is named in the message.</summary>
    public void Validate(string car)
    {
        static void Positive(float v, string name, string car)
        {
            if (!(v > 0f) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, $"car '{car}': {name} must be positive");
        }
        Positive(Mass, nameof(Mass), car);
        Positive(MaxSpeed, nameof(MaxSpeed), car);
        Positive(Force, nameof(Force), car);
        Positive(BrakeForce, nameof(BrakeForce), car);
        Positive(SpringConstant, nameof(SpringConstant), car);
        Positive(RestLength, nameof(RestLength), car);
        Positive(EngineHz, nameof(EngineHz), car);
        float worst = BrakeForce * MathF.Max(CoeffZWhenSlow, MathF.Max(CoeffZMax, Coeff)) * 0.02f / Mass;
        if (worst >= 1f)
            throw new ArgumentOutOfRangeException(nameof(BrakeForce), worst, $"car '{car}': grip of {worst:0.00} per step would overshoot; lower BrakeForce or the coefficients, or raise Mass");
        if (RestCompression >= RestLength - 0.1f)
            throw new ArgumentOutOfRangeException(nameof(SpringConstant), SpringConstant, $"car '{car}': springs too soft to carry the car");
    }

    /// <summary>How far each spring is pressed in when the car stands on four wheels.</summary>
    public float RestCompression => Mass * 9.81f / (4f * SpringConstant);
}
