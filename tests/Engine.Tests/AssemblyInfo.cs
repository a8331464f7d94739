// Every test runs its own world on its own thread (the current world, the log and the bakes a test uses are
// its thread's or its own), so test classes run side by side; only the window tests take turns.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
