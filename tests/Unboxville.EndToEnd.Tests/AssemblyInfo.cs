// The engine's world is process-wide; tests share it one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
