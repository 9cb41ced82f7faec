// The engine keeps global state (current world, clocks, screen size); tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
