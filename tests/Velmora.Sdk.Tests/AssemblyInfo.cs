// The engine keeps one current runtime; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
