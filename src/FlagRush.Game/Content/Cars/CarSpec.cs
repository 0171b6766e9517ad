using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>Data of one car model: looks, size and how it drives.</summary>
public sealed record CarSpec(
    string Name,
    string DisplayName,
    Color Body,
    Color Trim,
    float Length = 1.0f,
    float Width = 0.5f,
    float Height = 0.28f)
{
    public int Price { get; init; }
    public CarTuning Tuning { get; init; } = new();
}
