using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Race;

namespace FlagRush.Game.Content.Championships;

/// <summary>
/// What races pay, in flags. Cars cost 250 to 800: an Arcade win is a good step towards the first (about four wins
/// buy it, each race paying back its fuel unit), and opening a championship pays for a car outright.
/// </summary>
public static class RewardContent
{
    /// <summary>Flags for places 1 to 8 in Arcade.</summary>
    public static readonly IReadOnlyList<int> PlaceFlags = [60, 35, 20, 10, 5, 0, 0, 0];

    /// <summary>Flags for the championship race win that opens the next championship.</summary>
    public const int ChampionshipFlags = 300;

    /// <summary>Time Trial limits of a track, fastest first: average speeds (units per second) over its laps and what beating them pays.</summary>
    private static readonly (float Speed, int Flags)[] TimeTrialPace = [(16f, 50), (14f, 30), (12f, 15)];

    public static List<TimeLimitReward> TimeLimits(TrackData? track)
    {
        var list = new List<TimeLimitReward>();
        if (track is null) return list;
        float distance = track.RouteLength() * track.Laps;
        foreach (var (speed, flags) in TimeTrialPace)
            list.Add(new TimeLimitReward { Seconds = MathF.Round(distance / speed), Flags = flags });
        return list;
    }
}
