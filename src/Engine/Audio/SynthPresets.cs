using static LongJab.Engine.SynthBlocks;

namespace LongJab.Engine;

/// <summary>
/// The built-in recipes, by sound name, that the game registers at start-up. content/Sounds/NAME.json overrides
/// each one; these are what plays when that file is missing or broken, so the game never goes silent over a bad
/// edit. The engine itself names no sound: it keeps only <see cref="Blip"/>, the sound of last resort.
/// </summary>
public static class SynthPresets
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<SoundRecipe>> Recipes = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    /// <summary>Makes <paramref name="make"/> the built-in recipe of <paramref name="name"/> (replacing an earlier one of that name).</summary>
    public static void Register(string name, Func<SoundRecipe> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        lock (Gate)
        {
            if (!Recipes.ContainsKey(name)) Order.Add(name);
            Recipes[name] = make;
        }
    }

    /// <summary>Every registered sound name, in the order they were first registered.</summary>
    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Gate) return Order.ToArray();
        }
    }

    /// <summary>A fresh copy of the built-in recipe, or null when there is none of that name.</summary>
    public static SoundRecipe? Create(string name)
    {
        Func<SoundRecipe>? make;
        lock (Gate)
        {
            if (!Recipes.TryGetValue(name, out make)) return null;
        }
        return make();
    }

    /// <summary>The sound of last resort for a name with neither a file nor a built-in recipe: a short soft blip.</summary>
    public static SoundRecipe Blip() => Make(0, Tone(SynthWave.Sine, 660f, 0.08f, Env(0.003f, 0.06f, 0f, 0.02f), gain: 0.5f));
}
