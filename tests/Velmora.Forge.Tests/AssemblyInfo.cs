// The generators fan out over threads themselves; the tests need not add to it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
