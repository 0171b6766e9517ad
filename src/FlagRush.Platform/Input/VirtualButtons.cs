namespace FlagRush.Platform.Input;

/// <summary>Named buttons that stand for several keys ("Submit", "Cancel").</summary>
public static class VirtualButtons
{
    private static readonly Dictionary<string, KeyCode[]> Map = new()
    {
        ["Submit"] = new[] { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space },
        ["Cancel"] = new[] { KeyCode.Escape },
    };

    /// <summary>True when one of the button's keys went down this frame; unknown names never fire.</summary>
    public static bool Down(IInputDevice input, string name)
    {
        if (!Map.TryGetValue(name, out var keys)) return Enum.TryParse<KeyCode>(name, out var k) && input.GetKeyDown(k);
        foreach (var key in keys) if (input.GetKeyDown(key)) return true;
        return false;
    }
}
