// Test classes run in parallel, each on a scene of its own (Scene.Active and the managers' Instance are per
// thread); those that touch process-wide state are in ProcessWideCollection and run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
