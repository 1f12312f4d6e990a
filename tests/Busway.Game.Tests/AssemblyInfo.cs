// The game's statics (store, instance handles, outcome flags) are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
