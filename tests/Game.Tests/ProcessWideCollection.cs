namespace LongJab.Game.Tests;

/// <summary>
/// Tests that read or change what the whole process shares — the engine log's sinks and switches, the camera
/// fit's static report — run in this collection: alone, after the rest of the
/// assembly has run in parallel. Everything else keeps to its own scene, whose managers, settings, platform and
/// content are its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
