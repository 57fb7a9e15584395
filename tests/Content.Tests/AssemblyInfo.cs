// Every test builds its own runtime, and a runtime's services are its own: the tests of this assembly run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
