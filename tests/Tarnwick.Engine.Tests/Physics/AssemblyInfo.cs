// The engine keeps one frame loop and one physics world per process: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
