// Runs share the game's one-per-process state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
