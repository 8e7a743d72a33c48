namespace LongJab.Game;

/// <summary>
/// The sound recipe (content/Sounds/NAME.json) each <see cref="SingleSoundFx"/> plays. Authored scenes list the
/// clips in this order; the sound manager fills any missing clip from this table.
/// </summary>
public static class SingleSoundNames
{
    private static readonly string[] Names =
    {
        "click", "grunt", "punch", "hit1", "hit2", "hit3", "hit4", "hit5", "land", "whoosh",
        "win", "death", "springup", "boxbreak", "letgo", "purchase", "coin", "chest", "chestspecial", "countmoney",
        "reward", "explosion", "sting1", "sting2", "sting3", "sting4",
    };

    /// <summary>Number of one-shot effects.</summary>
    public static int Count => Names.Length;

    /// <summary>The recipe name of <paramref name="fx"/>; "click" for a value outside the enumeration.</summary>
    public static string Of(SingleSoundFx fx)
    {
        int i = (int)fx;
        return i >= 0 && i < Names.Length ? Names[i] : Names[0];
    }
}
