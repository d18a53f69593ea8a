// The game's managers are process-wide singletons, so its tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
