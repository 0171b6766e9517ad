namespace FlagRush.Game.State;

/// <summary>The type a stored key is always read and written with.</summary>
public enum SettingType { Int, Float, String }
