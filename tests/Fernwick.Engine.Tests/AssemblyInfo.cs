// The engine keeps its world in static state, so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
