namespace FlagRush.Game.Content.Tracks;

/// <summary>
/// A kicker on the road: it rises over <paramref name="RampLength"/> to a sharp lip <paramref name="Height"/> above the
/// road, then falls away over <paramref name="LandingLength"/> back to the road. The road stays whole, so a slow car
/// simply rolls over it while a fast one flies.
/// </summary>
public sealed record TrackJump(RoutePosition At, float RampLength, float Height, float LandingLength);
