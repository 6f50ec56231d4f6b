// Each case starts a window of its own; one at a time keeps the display quiet.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
