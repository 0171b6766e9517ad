namespace FlagRush.Game.Tests;

/// <summary>
/// Tests that count the bytes a warm frame allocates. They run alone, after the rest: with every core busy the JIT
/// moves hot methods to their optimised code late, and the first-tier code of a method allocates what the optimised
/// code keeps on the stack, so a loaded machine would fail them for no fault of the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
