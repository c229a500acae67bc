// The game keeps its progress in class-level state, one copy per process, as the real game does;
// tests that boot the game must therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
