using FlagRush.Platform.Settings;

namespace FlagRush.Game.State;

/// <summary>
/// One key of the stored settings: its name, type, the default its readers use when it is absent
/// (some keys are read with a different default in one place; <see cref="OtherDefaults"/> says where),
/// and what it means. The typed keys below read and write themselves, so no reader restates a default.
/// </summary>
public abstract record SettingKey(string Name, SettingType Type, object? Default, string Meaning, string? OtherDefaults = null)
{
    public int IntDefault => Default is int i ? i : 0;
    public float FloatDefault => Default is float f ? f : 0f;
    public string StringDefault => Default as string ?? "";

    public bool IsStored(ISettingsStore store) => store.HasKey(Name);
}

public sealed record IntSetting(string Name, int Value, string Meaning, string? OtherDefaults = null)
    : SettingKey(Name, SettingType.Int, Value, Meaning, OtherDefaults)
{
    public int Read(ISettingsStore store) => store.GetInt(Name, IntDefault);
    /// <summary>Read with a default other than the declared one: only where <see cref="SettingKey.OtherDefaults"/> names it.</summary>
    public int ReadOr(ISettingsStore store, int otherDefault) => store.GetInt(Name, otherDefault);
    public void Write(ISettingsStore store, int value) => store.SetInt(Name, value);
}

public sealed record FloatSetting(string Name, float Value, string Meaning, string? OtherDefaults = null)
    : SettingKey(Name, SettingType.Float, Value, Meaning, OtherDefaults)
{
    public float Read(ISettingsStore store) => store.GetFloat(Name, FloatDefault);
    public void Write(ISettingsStore store, float value) => store.SetFloat(Name, value);
}

/// <summary>A stored string; a null default means the key's absence itself carries meaning.</summary>
public sealed record StringSetting(string Name, string? Value, string Meaning, string? OtherDefaults = null)
    : SettingKey(Name, SettingType.String, Value, Meaning, OtherDefaults)
{
    public string Read(ISettingsStore store) => store.GetString(Name, StringDefault);
    public void Write(ISettingsStore store, string value) => store.SetString(Name, value);
}
