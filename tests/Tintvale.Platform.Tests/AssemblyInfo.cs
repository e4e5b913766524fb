// The stand-ins' tests share the engine's current run and the log sink: one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
