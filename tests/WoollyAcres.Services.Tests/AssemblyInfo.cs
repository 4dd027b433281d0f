// Client tests move the game clock; keep them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
