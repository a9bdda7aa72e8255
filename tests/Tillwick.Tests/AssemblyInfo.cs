// Managers and the save store hold static instances: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
