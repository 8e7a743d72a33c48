/*
 * Lists, through one marker type per assembly, where reflection looks for benchmarks and named
 * scenes; BenchmarkRegistry and SceneCatalog both scan it, so methods elsewhere are not found.
 */
using System.Reflection;
using LongJab.Engine;
using LongJab.Engine.Raylib;
using LongJab.Game;

namespace LongJab.App;

/// <summary>The assemblies searched for [Benchmark] and [NamedScene] methods.</summary>
public static class AppAssemblies
{
    public static readonly IReadOnlyList<Assembly> All = new[]
    {
        typeof(Scene).Assembly,
        typeof(IRaylibModule).Assembly,
        typeof(GameSceneBuilder).Assembly,
        typeof(BenchmarkAttribute).Assembly,
        typeof(ShowcaseScene).Assembly,
    };
}
