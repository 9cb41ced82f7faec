// The game keeps its run-time state in statics (profile, settings store, managers), so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
