// The game keeps a few program-wide singletons (the race manager instance, the team data),
// so scenes from different tests must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
