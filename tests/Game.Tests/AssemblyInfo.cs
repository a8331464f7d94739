// The game keeps its store, its world and its lobby controller in statics, as the running game does;
// tests therefore take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
