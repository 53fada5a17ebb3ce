// The engine keeps its state in statics, and raylib has one window per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
