using System.Collections.Concurrent;

namespace FlagRush.Platform.Input;

/// <summary>Key codes by their stored names ("LeftArrow", "Joystick1Button19"), looked up once per name.</summary>
public static class KeyNames
{
    private static readonly ConcurrentDictionary<string, KeyCode> Cache = new(StringComparer.Ordinal);

    /// <summary>The key whose enumeration name is exactly <paramref name="name"/> (case-sensitive), or None.</summary>
    public static KeyCode Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return KeyCode.None;
        return Cache.GetOrAdd(name, static n =>
        {
            foreach (var k in Ordered)
                if (k.ToString() == n) return k;
            return KeyCode.None;
        });
    }

    /// <summary>Every key in ascending numeric order.</summary>
    public static readonly KeyCode[] Ordered = Enum.GetValues<KeyCode>().Distinct().OrderBy(k => (int)k).ToArray();

    /// <summary>A gamepad button name read as an axis: 1 while held, 0 otherwise; NaN when the name is no button.</summary>
    public static float ButtonAsAxis(IInputDevice input, string name)
    {
        var key = Find(name);
        if (key == KeyCode.None || !name.Contains("Button", StringComparison.Ordinal)) return float.NaN;
        return input.GetKey(key) ? 1f : 0f;
    }
}
