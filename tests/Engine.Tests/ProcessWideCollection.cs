using System.Runtime.CompilerServices;

namespace LongJab.Engine.Tests;

/// <summary>
/// Tests that read or change what the whole process shares — the engine log's sinks and switches, the
/// process-wide settings and platform services, the data directory and its environment variables, the shared
/// atlas, the garbage collector — run in this collection: alone, after the rest of the assembly has run in
/// parallel, each test on scenes of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";

#pragma warning disable CA2255 // runs as the test assembly loads, before any test
    // The showcase and the game add their pictures to the shared atlas as their assemblies load; load them now,
    // so that no test running beside another reads the atlas while it is being added to.
    [ModuleInitializer]
    internal static void LoadTheAssembliesThatAddToTheAtlas() =>
        RuntimeHelpers.RunModuleConstructor(typeof(LongJab.Showcase.ShowcaseContent).Module.ModuleHandle);
#pragma warning restore CA2255
}
