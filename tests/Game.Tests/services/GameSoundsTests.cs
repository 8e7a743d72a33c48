/*
 * Guards the game's synthesised sounds by rendering recipes to 16-bit samples and measuring or
 * comparing them. Most tests run once per name in GameSounds.Recipes, fetching the preset from
 * SynthPresets by that name. They cover loudness, clean ends, repeatable rendering, the music loop
 * and the recipe file format. The last test checks the JSON recipes in the content folder against
 * the same list.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

public class GameSoundsTests
{
    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in GameSounds.Recipes) data.Add(name);
        return data;
    }

    /// <summary>
    /// Largest absolute sample in [from, to) as a fraction of full scale; a negative to means the
    /// end of the array. Widening to int matters because Math.Abs throws on a short of -32768.
    /// </summary>
    private static float Peak(short[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        int max = 0;
        for (int i = from; i < to; i++) max = Math.Max(max, Math.Abs((int)s[i]));
        return max / 32767f;
    }

    /// <summary>
    /// Root mean square as a fraction of full scale, summed in double because squares of 16-bit
    /// samples quickly outgrow float precision. An empty array would give NaN.
    /// </summary>
    private static float Rms(short[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return (float)(Math.Sqrt(sum / s.Length) / 32767.0);
    }

    private static short[] BuiltIn(string name) => Synth.Render(SynthPresets.Create(name)!, name).Samples;

    [Fact]
    public void Register_OnLoad_EveryGameSoundIsABuiltInRecipe()
    {
        GameSounds.Register();
        foreach (var (name, make) in GameSounds.Recipes)
        {
            Assert.Contains(name, SynthPresets.Names);
            // Compares sample by sample, so a preset that has the right name but different
            // settings fails too.
            Assert.Equal(Synth.Render(make(), name).Samples, BuiltIn(name));
        }
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Preset_Rendered_IsAudibleUnclippedCentredAndStartsAndEndsQuietly(string name)
    {
        var recipe = SynthPresets.Create(name)!;
        var clip = Synth.Render(recipe, name);
        var s = clip.Samples;

        Assert.InRange(clip.Length, 0.03f, 10f);
        Assert.True(Rms(s) > 0.01f, $"{name} is nearly silent (rms {Rms(s)})");
        Assert.True(Peak(s) > 0.2f, $"{name} peaks at only {Peak(s)}");
        Assert.True(Peak(s) <= recipe.peak + 1e-4f, $"{name} peaks at {Peak(s)}, over its limit {recipe.peak}");
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length * 32767.0;
        Assert.True(Math.Abs(mean) < 0.02, $"{name} sits off centre by {mean:F3} (a DC offset thumps on the speaker)");
        if (!recipe.loop)
        {
            // No click at either end: the first and last millisecond stay near silence.
            int ms = clip.SampleRate / 1000;
            // The range 0 to 1 covers just the first sample, while the end check covers ms
            // samples, for example 44 at 44100 Hz.
            Assert.True(Peak(s, 0, 1) < 0.05f, $"{name} starts at {Peak(s, 0, 1)}");
            Assert.True(Peak(s, s.Length - ms) < 0.05f, $"{name} ends at {Peak(s, s.Length - ms)}");
        }
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Preset_RenderedTwice_GivesTheSameSamples(string name)
    {
        var a = Synth.Render(SynthPresets.Create(name)!, name);
        var b = Synth.Render(SynthPresets.Create(name)!, name);
        Assert.Equal(a.Samples, b.Samples);
    }

    [Fact]
    public void Music_Preset_IsFourBarsOfEightSecondsThatLoop()
    {
        var recipe = SynthPresets.Create("music")!;
        Assert.True(recipe.loop);
        // The count must be exact, for example 352800 samples at 44100 Hz, because any extra tail
        // would delay the repeat.
        Assert.Equal(8f * recipe.sampleRate, Synth.Render(recipe, "music").SampleCount);
    }

    [Fact]
    public void Music_TonalParts_JoinAtTheSeamNoHarderThanAnywhereInside()
    {
        // The drums' noise jumps by design; the tones must run smoothly from the last sample back to the first.
        var recipe = SynthPresets.Create("music")!;
        recipe.sequences.RemoveAll(q => q.instrument.wave == SynthWave.Noise);
        var s = Synth.Render(recipe, "music").Samples;

        int maxStep = 0;
        // Subtracting shorts yields an int, so even a full-scale jump of 65535 does not overflow.
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, $"seam jump {Math.Abs(s[0] - s[^1])}, largest step inside {maxStep}");
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void RecipeFile_WrittenAndParsedBack_RendersTheSameSound(string name)
    {
        var written = SoundRecipeFile.Write(SynthPresets.Create(name)!);
        var parsed = SoundRecipeFile.Parse(written, name + ".json");
        // Exact equality means that a setting lost or rounded in the file shows up as soon as it
        // alters a sample.
        Assert.Equal(BuiltIn(name), Synth.Render(parsed, name).Samples);
    }

    [Fact]
    public void ContentSounds_EveryFile_ParsesAndCoversEveryGameSound()
    {
        // Climbs from the test output folder until a parent holds content/Sounds. GetDirectoryName
        // returns null at the root, which ends the loop and fails the assertion below.
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "content", "Sounds"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var sounds = Path.Combine(dir, "content", "Sounds");

        var names = new List<string>();
        foreach (var file in Directory.GetFiles(sounds, "*.json"))
        {
            var recipe = SoundRecipeFile.Load(file); // throws, naming the file, on any problem
            Assert.Null(Synth.Validate(recipe));
            names.Add(Path.GetFileNameWithoutExtension(file));
        }
        // Except works one way: a game sound without a file fails, while an extra file is allowed.
        Assert.Empty(GameSounds.Recipes.Select(r => r.Name).Except(names));
    }
}
