// Game components reach each other through static singletons: run the game tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
