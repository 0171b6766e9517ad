namespace FlagRush.Platform.Services;

/// <summary>Whether the machine can reach the internet, as the operating system reports it.</summary>
public interface IReachability
{
    bool IsOnline { get; }
}

/// <summary>A fixed answer: for tests, and for a build told to act as if it had no network.</summary>
public sealed class FixedReachability(bool online) : IReachability
{
    public bool IsOnline { get; set; } = online;
}
