// One window at a time: the windowing library keeps a single window per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
