namespace FlagRush.Platform.Core;

/// <summary>
/// Registered in a host's services when none of its frames is ever drawn (a bench's race, a balancing run):
/// components whose work only a picture shows (spray, smoke, tyre marks) may then leave it out. Nothing a race
/// depends on may be skipped on its account, so a race runs the same with or without it.
/// </summary>
public sealed class NothingDrawn
{
    /// <summary>Whether the host of <paramref name="host"/> draws none of its frames.</summary>
    public static bool In(GameHost host) => host.Services.Get<NothingDrawn>() is not null;
}
