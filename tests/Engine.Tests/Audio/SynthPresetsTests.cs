/*
 * Exercises the static registry that maps a name to a recipe factory: Register stores or replaces
 * the factory, and Create calls it or gives null. The registry outlives each test, so the names
 * carry a prefix of their own.
 */
namespace LongJab.Engine.Tests.Audio;

public class SynthPresetsTests
{
    [Fact]
    public void Create_RegisteredName_GivesAFreshCopyEachTime()
    {
        SynthPresets.Register("presets-test-fresh", TestRecipes.Chime);

        var a = SynthPresets.Create("presets-test-fresh")!;
        var b = SynthPresets.Create("presets-test-fresh")!;
        // Chime has two layers; emptying one copy must leave both in the other.
        a.layers.Clear();

        Assert.NotSame(a, b);
        Assert.Equal(2, b.layers.Count);
        Assert.Contains("presets-test-fresh", SynthPresets.Names);
    }

    [Fact]
    public void Register_SameNameAgain_ReplacesTheRecipeAndListsTheNameOnce()
    {
        SynthPresets.Register("presets-test-again", TestRecipes.Chime);
        SynthPresets.Register("presets-test-again", TestRecipes.Thud);

        Assert.Equal(Synth.Render(TestRecipes.Thud(), "t").Samples, Synth.Render(SynthPresets.Create("presets-test-again")!, "t").Samples);
        Assert.Single(SynthPresets.Names, n => n == "presets-test-again");
    }

    [Fact]
    public void Create_UnknownName_GivesNull() => Assert.Null(SynthPresets.Create("presets-test-nonesuch"));
}
