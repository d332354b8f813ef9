// Components read frame time from the process-wide current host, so hosts of parallel tests would trample
// each other's clocks: the tests of this assembly run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
