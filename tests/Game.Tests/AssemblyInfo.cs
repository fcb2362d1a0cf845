// The game's managers are static singletons of one running engine, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
