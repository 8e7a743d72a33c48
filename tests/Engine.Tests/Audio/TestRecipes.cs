/*
 * Builds two short recipes from the SynthBlocks helpers and registers them as "chime" and "thud".
 * Tests that look these sounds up by name call Register first.
 */
using static LongJab.Engine.SynthBlocks;

namespace LongJab.Engine.Tests.Audio;

/// <summary>Two built-in recipes the engine's sound tests register for themselves, named after no game sound.</summary>
internal static class TestRecipes
{
    public static SoundRecipe Chime() => Make(7,
        Tone(SynthWave.Triangle, 880f, 0.3f, Env(0.004f, 0.1f, 0.3f, 0.1f), gain: 0.7f),
        Tone(SynthWave.Sine, 1320f, 0.2f, Env(0.004f, 0.08f, 0f, 0.05f), start: 0.05f, gain: 0.4f));

    public static SoundRecipe Thud() => Make(8,
        Tone(SynthWave.Sine, 160f, 0.18f, Env(0.002f, 0.12f, 0f, 0.04f), end: 60f, gain: 0.9f),
        Tone(SynthWave.Noise, 0f, 0.06f, Env(0.001f, 0.04f, 0f, 0.01f), gain: 0.3f, lowPass: 2500f));

    public static void Register()
    {
        // Passes the method itself, not a recipe, so each lookup can build a new one. Registering
        // again merely replaces the entry.
        SynthPresets.Register("chime", Chime);
        SynthPresets.Register("thud", Thud);
    }
}
