// The benchmarks drive the game's static board and the real game scene, which one process holds once: they run one
// after the other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
