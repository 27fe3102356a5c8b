// The engine keeps one running runtime per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
