// The engine keeps process-wide state (scenes, time, service slots): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
