namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// The start line and the starting grid: two columns, the second staggered back, behind the line.
/// The line sits <see cref="LineDistance"/> past waypoint 0, where the route starts, so a car's lap turns over
/// just before its nose reaches the line.
/// </summary>
public sealed record GridSetup
{
    public int Slots { get; init; } = 8;
    /// <summary>Distance along the road from waypoint 0 to the start/finish line.</summary>
    public float LineDistance { get; init; } = 2.5f;
    /// <summary>From the line back to the first slot.</summary>
    public float FirstSlotBack { get; init; } = 1.4f;
    /// <summary>From one row to the next.</summary>
    public float RowSpacing { get; init; } = 1.6f;
    /// <summary>How far the second column stands behind the first.</summary>
    public float Stagger { get; init; } = 0.8f;
    /// <summary>Distance of each column from the centre line.</summary>
    public float ColumnOffset { get; init; } = 0.8f;
    /// <summary>The pole slot (slot 1) is on the left column when set, else on the right.</summary>
    public bool PoleOnLeft { get; init; } = true;
}
