// Each test starts a window under its own X server; one at a time keeps the machine responsive.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
