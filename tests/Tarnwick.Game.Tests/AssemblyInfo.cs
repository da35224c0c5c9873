// The engine keeps one frame loop, one set of scenes and one clock per process: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
