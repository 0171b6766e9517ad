namespace FlagRush.Game.Content.Tracks;

/// <summary>Where each grid slot stands: how far behind the line and how far from the centre line.</summary>
internal static class GridPlan
{
    public readonly record struct Slot(int Number, float Back, float Lateral);

    public static IEnumerable<Slot> Slots(GridSetup g)
    {
        for (int i = 0; i < g.Slots; i++)
        {
            int row = i / 2, column = i % 2;
            float back = g.FirstSlotBack + row * g.RowSpacing + column * g.Stagger;
            // column 0 is the pole column
            float side = (column == 0) == g.PoleOnLeft ? -1 : 1;
            yield return new Slot(i + 1, back, side * g.ColumnOffset);
        }
    }

    /// <summary>Distance from the line back to the last slot.</summary>
    public static float Depth(GridSetup g) => g.FirstSlotBack + (g.Slots - 1) / 2 * g.RowSpacing + g.Stagger;
}
