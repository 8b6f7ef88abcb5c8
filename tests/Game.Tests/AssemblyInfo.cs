// Game code keeps its state in static managers and tables: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
