// The game keeps process-wide state (the current world, static buses, singletons), so tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
