namespace LongJab.Engine;

/// <summary>
/// Attack–decay–sustain–release of one note, in seconds (sustain is a level 0–1). The release ends the note:
/// it starts <c>release</c> seconds before the note's end. A zero attack or release still ramps over a
/// fraction of a millisecond, so that no note starts or stops with a click.
/// </summary>
[Serializable]
public sealed class SynthEnvelope
{
    public float attack = 0.005f;
    public float decay = 0.1f;
    public float sustain = 0.7f;
    public float release = 0.05f;

    public SynthEnvelope() { }

    public SynthEnvelope(float attack, float decay, float sustain, float release)
    {
        this.attack = attack;
        this.decay = decay;
        this.sustain = sustain;
        this.release = release;
    }
}
