namespace FlagRush.Platform.Tests.Settings;

/// <summary>
/// Tests that start several writers on one file at once. They run on their own, after the parallel tests,
/// so their threads and disk syncs neither slow the allocation tests' warm-up nor are slowed by it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedFilesCollection
{
    public const string Name = "shared files";
}
