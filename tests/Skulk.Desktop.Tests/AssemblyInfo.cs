// Two raylib windows in one process crash, and the headless runs share the engine log's counters.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
