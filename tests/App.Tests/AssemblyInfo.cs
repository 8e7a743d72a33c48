// The runs share the engine's process-wide log settings; keep them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
