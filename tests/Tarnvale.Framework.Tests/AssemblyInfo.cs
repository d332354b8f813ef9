// Framework tests touch process-wide statics (the logger, singletons, pools): run them one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
