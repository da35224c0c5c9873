// The engine's state (frame loop, scenes, preferences, data folder) is global, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
