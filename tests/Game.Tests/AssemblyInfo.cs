// Each test starts its own run of the engine (the current world flows with the test), so classes run in parallel.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
