// The game keeps a few class-wide registries and singletons (the save registries, the log), so
// test classes run one after another rather than side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
