// DataManager.Instance and the other scene singletons are static: run the game tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
