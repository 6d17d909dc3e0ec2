// The framework keeps process-wide state (the registry, the state machine, the screen maps, the
// pools, the singleton instances), as the game does; tests that start scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
