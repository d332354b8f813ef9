// Raylib has one window per process and its window functions run on one thread: never two tests at once.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
