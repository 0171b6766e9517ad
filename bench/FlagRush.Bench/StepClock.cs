using System.Diagnostics;
using FlagRush.Platform.Core;

namespace FlagRush.Bench;

/// <summary>
/// Notes the time whenever the fixed update reaches it. Components run their fixed update in the order they
/// joined the scene, so one clock made before the cars and one made after them bracket the cars' own work.
/// </summary>
public sealed class StepClock : Component
{
    public long Stamp { get; private set; }

    protected override void FixedUpdate() => Stamp = Stopwatch.GetTimestamp();
}
