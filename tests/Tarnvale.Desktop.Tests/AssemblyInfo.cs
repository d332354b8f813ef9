// The desktop runs touch the framework's process-wide singletons and one window at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
