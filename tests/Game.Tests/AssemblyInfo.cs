// The game keeps its store, its settings, its world and its controllers (`uidm.main`, the modes' `main`) in
// statics, as the running game does; each of them belongs to the thread that runs the world (see
// StaticsTests), so test classes run side by side. Only the tests that open the window take turns.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
