namespace LongJab.Engine;

/// <summary>
/// A line of notes played by one instrument layer, one token per step:
/// a note name ("C4", "F#3", "Bb5"), several joined by "+" for a chord, "x" for the instrument's own pitch
/// (drums), "-" for a rest, "_" to hold the note before one step longer; "|" bar lines are ignored.
/// </summary>
[Serializable]
public sealed class SynthSequence
{
    public SynthLayer instrument = new();

    /// <summary>Beats per minute.</summary>
    public float bpm = 120f;

    /// <summary>Length of one step in beats (0.5 = eighth notes).</summary>
    public float stepBeats = 0.5f;

    /// <summary>Seconds from the start of the sound to the first step.</summary>
    public float start;

    /// <summary>Fraction of its steps a note sounds (its release included), when the instrument has no length of its own.</summary>
    public float gate = 0.9f;

    /// <summary>Semitones added to every note.</summary>
    public int transpose;

    public string notes = "";
}
