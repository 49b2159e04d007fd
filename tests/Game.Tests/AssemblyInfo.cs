// The game keeps process-wide static state (event bus, wallet, settings), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
