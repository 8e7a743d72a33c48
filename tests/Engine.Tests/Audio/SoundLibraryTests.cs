/*
 * Checks where SoundLibrary.Get takes a sound from: a JSON file in its folder, else the registered
 * recipe, else a blip, with a log line whenever it falls back. The constructor gives each test an
 * empty temporary folder and a sink that collects log lines, and Dispose undoes both. The log and
 * the recipe registry are shared by the whole process, hence the collection attribute.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Audio;

[Collection(ProcessWideCollection.Name)]
public sealed class SoundLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "longjab-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool _console = Log.WriteToConsole;

    public SoundLibraryTests()
    {
        Directory.CreateDirectory(_dir);
        _sink = (level, line) => _log.Add($"{level}: {line}");
        Log.AddSink(_sink);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Log.WriteToConsole = _console;
        Directory.Delete(_dir, recursive: true);
    }

    private static short[] BuiltIn(string name) => Synth.Render(SynthPresets.Create(name)!, name).Samples;

    /// <summary>
    /// Runs before the first instance is made, so both recipes are registered by the time a test
    /// calls Get or BuiltIn.
    /// </summary>
    static SoundLibraryTests() => TestRecipes.Register();

    [Fact]
    public void Get_FileMissing_LogsThePathAndPlaysTheBuiltInRecipe()
    {
        var library = new SoundLibrary(_dir);

        var clip = library.Get("chime");

        Assert.Equal(BuiltIn("chime"), clip.Samples);
        var line = Assert.Single(_log);
        Assert.StartsWith("Warning", line);
        Assert.Contains(Path.Combine(_dir, "chime.json"), line);
    }

    /// <summary>
    /// The rows cover a misspelt key, an unknown wave, a value out of range, cut-off JSON, another
    /// asset kind, an empty file and a JSON null. The JSON parser counts lines from zero, so an
    /// error on the first line reads "LineNumber: 0".
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"layers\": [ { \"wave\": \"sine\", \"lenght\": 0.2 } ] }", "lenght")]
    [InlineData("{ \"version\": 1, \"layers\": [ { \"wave\": \"organ\", \"length\": 0.2 } ] }", "wave")]
    [InlineData("{ \"version\": 1, \"layers\": [ { \"wave\": \"sine\", \"length\": 0.2, \"frequency\": -3 } ] }", "layers[0].frequency")]
    [InlineData("{ \"version\": 1, \"layers\": [ ", "LineNumber: 0")]
    [InlineData("{ \"version\": 1, \"asset\": \"EnemyData\", \"layers\": [ { \"wave\": \"sine\", \"length\": 0.2 } ] }", "EnemyData")]
    [InlineData("", "thud.json")]
    [InlineData("null", "no recipe")]
    public void Get_BrokenFile_LogsTheFileAndTheProblemAndFallsBack(string json, string expectedInLog)
    {
        var path = Path.Combine(_dir, "thud.json");
        File.WriteAllText(path, json);
        var library = new SoundLibrary(_dir);

        var clip = library.Get("thud");

        Assert.Equal(BuiltIn("thud"), clip.Samples);
        var line = Assert.Single(_log);
        Assert.Contains(path, line);
        Assert.Contains(expectedInLog, line);
        Assert.Contains("built-in", line);
    }

    [Fact]
    public void Get_ValidFile_OverridesTheBuiltInAndIsRenderedOnce()
    {
        // The text holds a // comment, so this also needs the reader to accept comments in JSON.
        File.WriteAllText(Path.Combine(_dir, "chime.json"),
            "{ \"version\": 1, // a lower chime\n \"layers\": [ { \"wave\": \"triangle\", \"frequency\": 330, \"length\": 0.25 } ] }");
        var library = new SoundLibrary(_dir);

        var clip = library.Get("chime");

        Assert.Equal(0.25f, clip.Length, 4);
        // The built-in chime's longest layer runs 0.3 s against 0.25 s here, so a differing count
        // shows that the file was used.
        Assert.NotEqual(BuiltIn("chime").Length, clip.SampleCount);
        Assert.Same(clip, library.Get("chime"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Get_UnknownNameWithoutFile_GivesTheBlipAndSaysSo()
    {
        var clip = new SoundLibrary(null).Get("nonesuch");

        Assert.Equal(Synth.Render(SynthPresets.Blip(), "x").Samples, clip.Samples);
        Assert.Contains("nonesuch", Assert.Single(_log));
    }

    [Fact]
    public void Get_SameNameFromSeveralThreadsAtOnce_RendersItOnceForAll()
    {
        // Scenes stepped side by side share the library: each sound must still be rendered once and handed to all.
        const int threads = 8;
        // Each round starts with a new library, because only the first Get of a name can race to
        // render it.
        for (int round = 0; round < 10; round++)
        {
            var library = new SoundLibrary(null);
            var clips = new AudioClip[threads];
            // Holds the threads until all eight have arrived, so their calls to Get overlap as
            // much as possible.
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                clips[i] = library.Get(i % 2 == 0 ? "chime" : "thud");
            })).ToList();
            workers.ForEach(t => t.Start());
            workers.ForEach(t => t.Join());

            // Even slots asked for "chime" and odd ones for "thud", so each is compared with slot
            // 0 or 1. The joins above make the slots complete before they are read.
            for (int i = 2; i < threads; i++) Assert.Same(clips[i % 2], clips[i]);
            Assert.Same(clips[0], library.Get("chime"));
        }
    }
}
