namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// Route triggers the tracks share, one entry per car of an eight-car grid. Car 0 (player 1) always keeps the middle;
/// the rivals each take the line a little differently, and the later ones less often, so the field spreads out.
/// </summary>
public static class RacingLine
{
    public static readonly IReadOnlyList<bool> AllRandom = Enumerable.Repeat(true, 8).ToArray();
    public static readonly IReadOnlyList<bool> NoRandom = Enumerable.Repeat(false, 8).ToArray();
    public static readonly IReadOnlyList<int> Always = Enumerable.Repeat(100, 8).ToArray();
    public static readonly IReadOnlyList<float> Centre = new float[8];

    private static readonly float[] SwingShift = [0f, 0.35f, 0.3f, 0.4f, 0.25f, 0.35f, 0.3f, 0.35f];
    private static readonly int[] SwingRates = [100, 90, 90, 80, 80, 70, 70, 60];
    private static readonly float[] TurnInShift = [0f, 0.3f, 0.25f, 0.35f, 0.2f, 0.3f, 0.25f, 0.3f];
    private static readonly float[] ApexShift = [0f, 0.3f, 0.25f, 0.3f, 0.2f, 0.3f, 0.25f, 0.3f];
    private static readonly float[] LeanShift = [0f, 0.25f, 0.2f, 0.25f, 0.15f, 0.25f, 0.2f, 0.2f];
    private static readonly int[] Rates = [100, 85, 85, 75, 75, 65, 65, 55];

    /// <summary>Back to the middle of the road, random shifts allowed again.</summary>
    public static RouteTriggerPlacement Middle(RoutePosition at) => new(at, Centre, AllRandom, Always);

    /// <summary>The middle, no random shifts: single file where there is no room to pass.</summary>
    public static RouteTriggerPlacement SingleFile(RoutePosition at) => new(at, Centre, NoRandom, Always);

    /// <summary>Out to <paramref name="side"/> before a tight corner, to turn in from wide.</summary>
    public static RouteTriggerPlacement Swing(RoutePosition at, TrackSide side) => Shifted(at, SwingShift, side, 1f, SwingRates);

    /// <summary>Over to <paramref name="side"/> on the way into an ordinary corner.</summary>
    public static RouteTriggerPlacement TurnIn(RoutePosition at, TrackSide side) => Shifted(at, TurnInShift, side, 1f, Rates);

    /// <summary>To the inside, on <paramref name="side"/>, at the apex of a corner.</summary>
    public static RouteTriggerPlacement Apex(RoutePosition at, TrackSide side) => Shifted(at, ApexShift, side, 1f, Rates);

    /// <summary>A light lean toward <paramref name="side"/>, for a fast bend or the way out of a corner.</summary>
    public static RouteTriggerPlacement Lean(RoutePosition at, TrackSide side, float reach = 1f) => Shifted(at, LeanShift, side, reach, Rates);

    private static RouteTriggerPlacement Shifted(RoutePosition at, float[] shift, TrackSide side, float reach, int[] rates)
    {
        if (side == TrackSide.Both) throw new ArgumentOutOfRangeException(nameof(side), side, "a racing line goes to one side");
        var offsets = new float[shift.Length];
        for (int i = 0; i < offsets.Length; i++) offsets[i] = shift[i] * reach * (int)side;
        return new RouteTriggerPlacement(at, offsets, AllRandom, rates);
    }
}
