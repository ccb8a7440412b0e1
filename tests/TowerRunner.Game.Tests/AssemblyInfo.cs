// Each test makes its own runtime, and the game's statics belong to the runtime: test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
