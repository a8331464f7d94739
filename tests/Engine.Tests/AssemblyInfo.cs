// World.Current and the log are statics shared by every world, so test classes take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
