// The game's scene singletons are class-wide, so cases that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
