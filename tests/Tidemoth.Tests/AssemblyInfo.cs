// The engine is one main thread with class-wide state, like the game it runs: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
