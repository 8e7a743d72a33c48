using LongJab.Engine;

namespace LongJab.App;

/// <summary>The benchmarks <c>longjab --bench NAME</c> can run; each returns a printable result line.</summary>
public sealed class BenchmarkRegistry
{
    private readonly SortedDictionary<string, Func<string>> _benchmarks = new(StringComparer.Ordinal);

    /// <summary>Every module's benchmarks, one line each, under the name the command line takes.</summary>
    public static BenchmarkRegistry CreateDefault()
    {
        Interlocked.Increment(ref _defaultsBuilt);
        var r = new BenchmarkRegistry();
        foreach (var (name, run) in BenchmarkAttribute.FindAll(AppAssemblies.All)) r.Add(name, run);
        return r;
    }

    private static int _defaultsBuilt;

    /// <summary>Times <see cref="CreateDefault"/> ran in this process (the start-up path must not pay for it).</summary>
    public static int DefaultsBuilt => Volatile.Read(ref _defaultsBuilt);

    public IEnumerable<string> Names => _benchmarks.Keys;

    public void Add(string name, Func<string> run)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "list") throw new ArgumentException($"'{name}' cannot name a benchmark", nameof(name));
        if (!_benchmarks.TryAdd(name, run)) throw new ArgumentException($"Benchmark '{name}' is registered twice", nameof(name));
    }

    public bool TryGet(string name, out Func<string> run) => _benchmarks.TryGetValue(name, out run!);
}
