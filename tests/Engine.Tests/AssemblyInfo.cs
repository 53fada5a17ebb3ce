// The engine keeps its state in statics that every host resets, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
