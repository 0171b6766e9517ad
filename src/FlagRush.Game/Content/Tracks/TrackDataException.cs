namespace FlagRush.Game.Content.Tracks;

/// <summary>A track's data is inconsistent; raised when its scene is built, before any object exists.</summary>
public sealed class TrackDataException(string track, string fault)
    : Exception($"track '{track}': {fault}")
{
    public string Track { get; } = track;
    public string Fault { get; } = fault;
}
