// The game keeps its progress in class-level state, one copy per process, as the real game does;
// whole-game runs must therefore run one at a time. This assembly runs beside the others.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
