// The engine's state is program-wide: one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
