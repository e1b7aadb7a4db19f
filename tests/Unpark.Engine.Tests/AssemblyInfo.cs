// Worlds live in process-wide statics: tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
