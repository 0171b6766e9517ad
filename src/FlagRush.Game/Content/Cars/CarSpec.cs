using FlagRush.Platform.Ui;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// Data of one car model: looks, size and how it drives. The size sets the colliders and wheel rays; the
/// <see cref="Shape"/> only what is drawn.
/// </summary>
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
    public CarShape Shape { get; init; } = CarShapes.Hatchback;
    /// <summary>What the car is like to drive, in a few words for the car page.</summary>
    public Texts.GameTexts.Entry? About { get; init; }
    /// <summary>The driver's helmet.</summary>
    public Color Helmet { get; init; } = Color.White;
}
