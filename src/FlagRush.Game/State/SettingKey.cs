namespace FlagRush.Game.State;

/// <summary>
/// One key of the stored settings: its name, type, the default its readers use when it is absent
/// (some keys are read with a different default in one place; <see cref="OtherDefaults"/> says where),
/// and what it means.
/// </summary>
public sealed record SettingKey(string Name, SettingType Type, object? Default, string Meaning, string? OtherDefaults = null)
{
    public int IntDefault => Default is int i ? i : 0;
    public float FloatDefault => Default is float f ? f : 0f;
    public string StringDefault => Default as string ?? "";
}
