// The game keeps process-wide static state (singleton slots, static events), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
