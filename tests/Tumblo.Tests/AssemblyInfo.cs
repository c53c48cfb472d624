// The engine keeps one current loop and the game keeps static hubs: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
