// Engine tests share global state (the current world, clocks, input, settings, the asset root), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
