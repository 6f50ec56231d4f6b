// Game and platform state is program-wide, so test cases must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
