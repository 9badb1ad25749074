// The platform's log, singletons and static callbacks are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
