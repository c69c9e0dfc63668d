// Game state is run-wide (DataManager.Instance, BattleContext) and raylib has one window a process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
