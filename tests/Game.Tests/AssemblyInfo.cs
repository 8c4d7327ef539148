// The world is process-wide (like the engine it stands in for), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
