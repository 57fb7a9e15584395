// Game services publish themselves in static fields and the resource registry is process-wide, so the
// tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
