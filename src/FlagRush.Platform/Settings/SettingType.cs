namespace FlagRush.Platform.Settings;

/// <summary>The type a stored key currently holds. The numbers are written to disk; never renumber them.</summary>
internal enum SettingType : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
