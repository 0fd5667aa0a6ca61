// Game tests share process-wide state (the shared static fields of the game's components): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
