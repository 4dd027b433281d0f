// The game has one clock, one player record and one scene at a time; tests that move them must
// not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
