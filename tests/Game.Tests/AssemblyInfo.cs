// Game services keep process-wide statics (singletons, the message bus) that every new world resets, so the
// game suites run one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
