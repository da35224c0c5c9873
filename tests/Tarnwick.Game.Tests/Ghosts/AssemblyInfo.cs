// The engine's loop, time and scenes are process-wide, so tests that drive them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
