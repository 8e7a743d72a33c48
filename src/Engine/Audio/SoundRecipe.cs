namespace LongJab.Engine;

/// <summary>
/// How the synthesiser makes one sound: layers and note sequences mixed into mono PCM, then scaled down to
/// <see cref="peak"/> if louder. A plain data asset (content/Sounds/NAME.json); read-only once loaded.
/// </summary>
public sealed class SoundRecipe : DataAsset
{
    /// <summary>Format version of the file; 1.</summary>
    public int version = 1;

    /// <summary>Seconds; 0 = as long as the layers and sequences need.</summary>
    public float duration;

    public int sampleRate = 44100;

    /// <summary>Seed of the noise, so the same recipe always renders the same samples.</summary>
    public int seed = 1;

    /// <summary>Linear gain of the mix.</summary>
    public float gain = 1f;

    /// <summary>Highest absolute sample level (0–1) the mix may reach; a louder mix is scaled down to it.</summary>
    public float peak = 0.9f;

    /// <summary>Made to repeat: sound running past the end wraps round to the start, so the seam does not click.</summary>
    public bool loop;

    public List<SynthLayer> layers = new();

    public List<SynthSequence> sequences = new();
}
