// The game's managers are shared static instances, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
