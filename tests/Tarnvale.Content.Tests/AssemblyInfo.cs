// Loaded bundles, the atlas registry and the running host are process-wide: tests run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
