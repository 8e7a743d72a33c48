// Test classes run in parallel, each on scenes of its own (Scene.Active is per thread); those that touch
// process-wide state are in ProcessWideCollection and run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
