// Journeys play whole programs, each with its own servers and threads: one at a time, so that one journey's
// load never changes where another's work lands.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
