using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Content.Race;

/// <summary>
/// One number for how a race went: every car's position at each whole simulated second, and the order and time in
/// which the cars crossed the finish line, folded in grid order from the float bits (FNV-1a). Two races with the same
/// fingerprint ran the same; a change to the rules, the physics or the order of a step shows at once as a new value.
/// </summary>
public sealed class RaceFingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly int _framesPerSecond;
    private readonly float _step;
    private bool[] _finished = [];
    private int _frame;

    public RaceFingerprint(float step)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), step, "the step is a positive time");
        _step = step;
        _framesPerSecond = Math.Max(1, (int)MathF.Round(1 / step));
    }

    public ulong Value { get; private set; } = Offset;

    /// <summary>Take in the frame just run: cars that crossed the line in it, and positions on a whole second.</summary>
    public void Observe(IReadOnlyList<CarController> cars)
    {
        if (_finished.Length != cars.Count) _finished = new bool[cars.Count];
        _frame++;
        float time = _frame * _step;
        for (int i = 0; i < cars.Count; i++)
        {
            if (_finished[i] || !cars[i].IsRaceFinished) continue;
            _finished[i] = true;
            Mix(i);
            Mix(BitConverter.SingleToInt32Bits(time));
        }
        if (_frame % _framesPerSecond != 0) return;
        for (int i = 0; i < cars.Count; i++)
        {
            var p = cars[i].Transform.Position;
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            Mix(BitConverter.SingleToInt32Bits(p.Z));
        }
    }

    public override string ToString() => $"0x{Value:X16}";

    private void Mix(int bits) => Value = (Value ^ (uint)bits) * Prime;
}
