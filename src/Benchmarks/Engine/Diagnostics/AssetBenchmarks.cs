/*
 * Writes a generated template and the data asset it refers to into a uniquely named temporary
 * folder, loads them through a ContentLibrary and times parsing and instantiation separately.
 * CrowdJson and Components produce the text, and the private classes at the end are the types that
 * text names, so JSON and classes have to change together. Copies are made and destroyed one at a
 * time in a scene that is active for the duration. The finally block clears the scene, restores
 * the earlier one and removes the folder.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;

namespace LongJab.Engine;

/// <summary>Benchmarks of content: reading a large template and instantiating it.</summary>
public static class AssetBenchmarks
{
    private const int Groups = 9;
    private const int PerGroup = 110; // with the root and the group objects: 1,000 objects
    private const int Warmup = 20;
    private const int Measured = 60;

    /// <summary>
    /// A 1,000-object template (three components on each object: value fields, a list, a nested plain class,
    /// a reference to a sibling and a shared data asset) read from a temporary content folder, then
    /// instantiated 60 times after a warm-up. Reports the parse time (first file, with first-use costs, and a
    /// second one), the median and 95th-percentile
    /// instantiate time (target: median ≤ 5 ms).
    /// </summary>
    [Benchmark("instantiate1000")]
    public static string Instantiate1000()
    {
        // The random part keeps concurrent or repeated runs apart. The content root sits one level
        // below parent, so deleting parent removes everything the run wrote.
        var parent = Path.Combine(Path.GetTempPath(), "longjab-bench-" + Guid.NewGuid().ToString("N"));
        var root = Path.Combine(parent, ContentRoot.FolderName);
        Directory.CreateDirectory(Path.Combine(root, "Bench"));
        var previous = Scene.Active;
        var scene = new Scene("instantiate1000", seed: 1);
        Scene.Active = scene;
        try
        {
            // Each mover in the template refers to this asset as Bench/Tuning, so it is written
            // before any template is loaded.
            File.WriteAllText(Path.Combine(root, "Bench", "Tuning.json"), """{ "version": 1, "asset": "BenchTuning", "speed": 2.5 }""");
            File.WriteAllText(Path.Combine(root, "Bench", "Crowd.json"), CrowdJson());
            File.WriteAllText(Path.Combine(root, "Bench", "Crowd2.json"), CrowdJson());
            var components = new ComponentRegistry();
            // The types are registered by hand in registries made for this run. Each "type" or
            // "asset" name used in the JSON needs its class registered here, so a new benchmark
            // component needs a line as well.
            components.Register(typeof(BenchMover));
            components.Register(typeof(BenchLink));
            components.Register(typeof(BenchTag));
            var dataAssets = new DataAssetRegistry();
            dataAssets.Register(typeof(BenchTuning));
            var library = new ContentLibrary(root, components, dataAssets);

            long p0 = Stopwatch.GetTimestamp();
            var loaded = library.LoadTemplate("Bench/Crowd");
            double parseMs = (Stopwatch.GetTimestamp() - p0) * 1000.0 / Stopwatch.Frequency;
            // A failed load becomes the benchmark's result text instead of an exception; the
            // finally block still cleans up.
            if (!loaded.Succeeded) return "instantiate1000: the template did not load: " + loaded.ErrorText;
            p0 = Stopwatch.GetTimestamp();
            library.LoadTemplate("Bench/Crowd2"); // the same again under another key: parse cost without first-use costs
            double warmParseMs = (Stopwatch.GetTimestamp() - p0) * 1000.0 / Stopwatch.Frequency;
            var template = loaded.Value!;

            int objects = 0;
            for (int i = 0; i < Warmup; i++)
            {
                var copy = template.Instantiate(scene);
                // Counted once, on a warm-up copy, so walking the tree costs nothing in the timed
                // loop and the report shows the size actually built.
                if (i == 0) objects = Count(copy.Transform);
                scene.DestroyImmediate(copy);
                scene.Step(1f / 120f); // compacts the object list like a real frame would
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var ticks = new long[Measured];
            // Taken after the ticks array is allocated. The window spans the whole loop, so the
            // bytes per copy include destroying the copy and stepping the scene, whereas the times
            // below cover Instantiate alone.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Measured; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var copy = template.Instantiate(scene);
                // The clock is read before the copy is destroyed. Destroying it in each round
                // keeps the scene from growing, so later copies meet the same conditions as
                // earlier ones.
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                scene.DestroyImmediate(copy);
                scene.Step(1f / 120f);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Array.Sort(ticks);
            double ms = 1000.0 / Stopwatch.Frequency;
            // For 60 sorted samples the median is index 30 and the 95th percentile index 57.
            double median = ticks[Measured / 2] * ms;
            double p95 = ticks[Measured * 95 / 100] * ms;
            return $"instantiate1000: {objects} objects x 3 components: parse {parseMs:F1} ms first file, {warmParseMs:F1} ms next, instantiate median {median:F2} ms, "
                 + $"p95 {p95:F2} ms over {Measured} copies (target median <= 5 ms), {bytes / Measured / 1024.0:F0} KiB per copy, "
                 + $"{scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            // Runs after the scene is cleared. An IOException here leaves the folder behind rather
            // than costing the finished report.
            try { Directory.Delete(parent, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Counts the object itself plus its descendants: a leaf gives 1, a group 1 + 110 = 111, and
    /// the root 1 + 9 * 111 = 1000.
    /// </summary>
    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>
    /// Builds three levels: the root, its groups and their leaves. Commas go before each element
    /// except the first, which keeps the arrays valid. In the strings with two dollar signs, double
    /// braces insert values and single braces are literal JSON.
    /// </summary>
    private static string CrowdJson()
    {
        var sb = new StringBuilder();
        sb.Append("""{ "version": 1, "name": "Crowd", "components": [ """).Append(Components("")).Append(""" ], "children": [""");
        for (int g = 0; g < Groups; g++)
        {
            if (g > 0) sb.Append(',');
            // The path given to Components must repeat the names written here, G0 for a group and
            // G0/N5 for a leaf, because the references are looked up by it.
            sb.Append($$"""{ "name": "G{{g}}", "position": [{{g}}, 0, 0], "components": [ {{Components($"G{g}")}} ], "children": [""");
            for (int i = 0; i < PerGroup; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append($$"""{ "name": "N{{i}}", "position": [0, {{i * 0.1f}}, 0], "rotation": [0, {{i}}, 0], "components": [ {{Components($"G{g}/N{i}")}} ] }""");
            }
            sb.Append("] }");
        }
        sb.Append("] }");
        return sb.ToString();
    }

    /// <summary>
    /// Returns three component objects without enclosing brackets or a trailing comma, ready to be
    /// placed inside an array. Both references carry the path of the object that owns them, so the
    /// link points to its own object and to the mover beside it.
    /// </summary>
    private static string Components(string path) =>
        $$"""
        { "type": "BenchMover", "speed": 1.5, "offset": [0, 1, 0], "tint": "#E8434F", "steps": [1, 2, 3], "curve": { "from": 0, "to": 1 }, "tuning": { "asset": "Bench/Tuning" } },
        { "type": "BenchLink", "self": { "ref": "{{path}}" }, "mover": { "ref": "{{path}}" } },
        { "type": "BenchTag", "label": "bench", "weight": 2 }
        """;

    private sealed class BenchTuning : DataAsset
    {
        public float speed;
    }

    [Serializable]
    private sealed class BenchCurve
    {
        public float from;
        public float to;
    }

    /// <summary>
    /// Field names match the keys written by Components, and their types cover the different kinds
    /// of value to be read: number, vector, colour, list, nested class and shared asset.
    /// </summary>
    private sealed class BenchMover : Behaviour
    {
        public float speed;
        public Vector3 offset;
        public Color tint;
        public List<int> steps = new();
        public BenchCurve curve = new();
        public BenchTuning? tuning;
    }

    private sealed class BenchLink : Behaviour
    {
        public GameObject? self;
        public BenchMover? mover;
    }

    /// <summary>
    /// Derives from Component directly, unlike the other two, so each object mixes both base types.
    /// </summary>
    private sealed class BenchTag : Component
    {
        public string label = "";
        public int weight;
    }
}
