// Scene.Active is per thread, but some engine statics (the log) are process-wide; keep runs predictable.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
