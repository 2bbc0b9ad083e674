// The engine is one static runtime per process: tests take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
