// Runs share the game's class-wide state, so they go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
