// Each test starts its own service on a free loopback port; they may run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
