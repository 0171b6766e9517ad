namespace FlagRush.Platform.Settings;

/// <summary>One stored value with its type. A value type so that keeping and updating values never allocates.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private readonly int _number;
    private readonly string? _text;

    private SettingValue(SettingType type, int number, string? text)
    {
        Type = type;
        _number = number;
        _text = text;
    }

    public SettingType Type { get; }

    public int Int => _number;

    /// <summary>Floats are kept as their bit pattern, so NaN payloads and -0 survive unchanged.</summary>
    public float Float => BitConverter.Int32BitsToSingle(_number);

    /// <summary>The raw 32 bits of an int or float value (what goes to disk).</summary>
    public int Bits => _number;

    public string String => _text ?? "";

    public static SettingValue FromInt(int value) => new(SettingType.Int, value, null);
    public static SettingValue FromFloat(float value) => new(SettingType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static SettingValue FromFloatBits(int bits) => new(SettingType.Float, bits, null);
    public static SettingValue FromString(string value) => new(SettingType.String, 0, value);

    // Bitwise for floats: rewriting NaN with NaN is no change, 0 and -0 are different values.
    public bool Equals(SettingValue other) =>
        Type == other.Type && _number == other._number && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Type, _number, _text);
}
