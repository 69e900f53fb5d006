// The game's managers are process-wide singletons, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
