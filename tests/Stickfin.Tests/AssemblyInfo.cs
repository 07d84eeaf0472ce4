// The game keeps process-wide state (singleton registrations, dialog queues, the run cache), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
