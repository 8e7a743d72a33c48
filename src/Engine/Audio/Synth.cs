/*
 * Entry point of the synthesiser, with the rules a recipe must meet and the note-name arithmetic.
 * Render validates first, then plans the notes, sizes the buffer from the planned length, renders
 * each note into it and converts the result to PCM. Validate returns the first problem as text
 * instead of throwing, so a file reader can put its own context in front. The rendering code leans
 * on these checks for its divisions and note lookups, so loosening one means looking at the
 * arithmetic behind it.
 */
namespace LongJab.Engine;

/// <summary>
/// Renders a <see cref="SoundRecipe"/> into a clip: oscillators (sine, square, saw, triangle, seeded noise) with
/// pitch sweeps and vibrato, ADSR envelopes, one-pole low / high pass filters, mixed and kept under the recipe's
/// peak. The same recipe always gives the same samples.
/// </summary>
public static partial class Synth
{
    /// <summary>
    /// Shortest fade-in in seconds, applied even when the recipe asks for 0, so a note does not
    /// start with a click; about 22 samples at 44100 Hz.
    /// </summary>
    private const float MinAttack = 0.0005f;
    /// <summary>
    /// Shortest fade-out in seconds. It also keeps the release division in RenderNote away from
    /// zero.
    /// </summary>
    private const float MinRelease = 0.002f;

    /// <summary>Renders the recipe; throws <see cref="InvalidDataException"/> with the reason when it is not valid.</summary>
    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        var error = Validate(recipe);
        if (error is not null) throw new InvalidDataException(error);
        var notes = new List<SynthNote>();
        double duration = PlanNotes(recipe, notes);
        int sr = recipe.sampleRate;
        // At least one sample, so the clip is not empty when the planned length rounds to nothing.
        int total = Math.Max(1, (int)Math.Round(duration * sr));
        var mix = new float[total];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            // Each note gets its own generator, seeded from the recipe's seed and the note's place
            // in the list: with seed 1, note 0 gets 7919 and note 1 gets 112648. One note's random
            // draws therefore cannot shift another's, but inserting a layer changes the noise of
            // those after it. Overflow simply wraps.
            RenderNote(mix, sr, n, recipe.loop, new Rng(unchecked(recipe.seed * 7919 + i * 104729)));
        }
        return new AudioClip(name, ToPcm(mix, recipe.gain, recipe.peak), sr);
    }

    /// <summary>Null when the recipe can be rendered, else what is wrong with it (with the field's path).</summary>
    public static string? Validate(SoundRecipe recipe)
    {
        if (recipe.version != 1) return $"version: {recipe.version} is not a known version (1)";
        if (recipe.sampleRate is < 8000 or > 96000) return $"sampleRate: {recipe.sampleRate} is outside 8000–96000";
        // Written as a negated comparison because NaN fails every comparison: "duration < 0" would
        // let it through. The same form is used for other ranges below.
        if (!(recipe.duration >= 0) || recipe.duration > 120) return $"duration: {recipe.duration} must be 0–120 seconds";
        if (!(recipe.gain >= 0) || !float.IsFinite(recipe.gain)) return $"gain: {recipe.gain} must be 0 or more";
        if (!(recipe.peak > 0 && recipe.peak <= 1)) return $"peak: {recipe.peak} must be above 0 and at most 1";
        // A null list, which a file can contain, counts as empty here and is skipped further down.
        if ((recipe.layers?.Count ?? 0) == 0 && (recipe.sequences?.Count ?? 0) == 0) return "the recipe has no layers and no sequences";
        if (recipe.layers is not null)
        {
            for (int i = 0; i < recipe.layers.Count; i++)
            {
                var l = recipe.layers[i];
                var e = l is null ? "is empty" : ValidateLayer(l);
                if (e is not null) return $"layers[{i}].{e}";
                // Checked here and not in ValidateLayer because it holds for layers only: a
                // sequence's instrument with length 0 takes its length from the steps held.
                if (l!.length <= 0 && recipe.duration <= 0) return $"layers[{i}].length: 0 (to the end) needs the recipe's duration";
            }
        }
        if (recipe.sequences is not null)
        {
            for (int i = 0; i < recipe.sequences.Count; i++)
            {
                var s = recipe.sequences[i];
                var e = s is null ? "is empty" : ValidateSequence(s);
                if (e is not null) return $"sequences[{i}].{e}";
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the first fault as a path fragment such as "duty: ...", which the caller prefixes
    /// with "layers[2]." or "instrument.". Shared by plain layers and sequence instruments, so a
    /// rule added here binds both.
    /// </summary>
    private static string? ValidateLayer(SynthLayer l)
    {
        if (!Finite(l.frequency) || l.frequency < 0 || l.frequency > 20000) return $"frequency: {l.frequency} must be 0–20000 Hz";
        // Noise may use 0, which gives it a fresh value every sample; an oscillator at 0 Hz would
        // stand still.
        if (l.wave != SynthWave.Noise && l.frequency <= 0) return "frequency: a tone needs a frequency above 0";
        if (!Finite(l.frequencyEnd) || l.frequencyEnd < 0 || l.frequencyEnd > 20000) return $"frequencyEnd: {l.frequencyEnd} must be 0–20000 Hz";
        if (!Finite(l.start) || l.start < 0) return $"start: {l.start} must be 0 or more";
        if (!Finite(l.length) || l.length < 0 || l.length > 120) return $"length: {l.length} must be 0–120 seconds";
        if (!Finite(l.gain) || l.gain < 0) return $"gain: {l.gain} must be 0 or more";
        if (!(l.duty >= 0.05f && l.duty <= 0.95f)) return $"duty: {l.duty} must be 0.05–0.95";
        if (!Finite(l.lowPass) || l.lowPass < 0 || !Finite(l.lowPassEnd) || l.lowPassEnd < 0) return "lowPass: cutoffs must be 0 or more";
        if (!Finite(l.highPass) || l.highPass < 0) return $"highPass: {l.highPass} must be 0 or more";
        if (!Finite(l.vibratoRate) || l.vibratoRate < 0 || !Finite(l.vibratoDepth) || l.vibratoDepth < 0 || l.vibratoDepth > 12)
            return "vibrato: rate must be 0 or more and depth 0–12 semitones";
        var env = l.envelope;
        if (env is null) return "envelope: missing";
        if (!Finite(env.attack) || env.attack < 0 || !Finite(env.decay) || env.decay < 0 || !Finite(env.release) || env.release < 0)
            return "envelope: attack, decay and release must be 0 or more seconds";
        if (!(env.sustain >= 0 && env.sustain <= 1)) return $"envelope.sustain: {env.sustain} must be 0–1";
        return null;
    }

    private static string? ValidateSequence(SynthSequence s)
    {
        if (s.instrument is null) return "instrument: missing";
        // The instrument must pass as a full layer, so a tone needs a frequency above 0 even if
        // each note names its own pitch; pitch sweeps are scaled against it.
        var e = ValidateLayer(s.instrument);
        if (e is not null) return "instrument." + e;
        if (!(s.bpm > 0 && s.bpm <= 1000)) return $"bpm: {s.bpm} must be above 0 and at most 1000";
        if (!(s.stepBeats > 0 && s.stepBeats <= 16)) return $"stepBeats: {s.stepBeats} must be above 0 and at most 16";
        if (!Finite(s.start) || s.start < 0) return $"start: {s.start} must be 0 or more";
        if (!(s.gate > 0 && s.gate <= 4)) return $"gate: {s.gate} must be above 0 and at most 4";
        if (string.IsNullOrWhiteSpace(s.notes)) return "notes: empty";
        foreach (var token in s.notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token is "-" or "_" or "|" or "x") continue;
            // Each part of a chord such as "C4+E4+G4" must be a note name, which lets PlanNotes
            // read the number without a null check. "C4+" fails on its empty last part, and "x" is
            // accepted only as a token of its own.
            foreach (var part in token.Split('+'))
                if (NoteNumber(part) is null) return $"notes: '{part}' is not a note (like C4, F#3, Bb5), 'x', '-', '_' or '|'";
        }
        return null;
    }

    private static bool Finite(float x) => float.IsFinite(x);

    /// <summary>MIDI note number of a name like "A4" (69), "C#3", "Eb5"; null when it is not one.</summary>
    public static int? NoteNumber(string name)
    {
        // The shortest name is a letter and an octave digit; this also makes it valid to read the
        // second character below.
        if (name.Length < 2) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        // Tested before the accidental is applied, because a flat C legitimately takes the
        // semitone to -1.
        if (semitone < 0) return null;
        int i = 1;
        // The letter may be in either case but the flat sign must be a small b: "bb4" is B flat,
        // "BB4" is rejected.
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        // Rejects a name that ends after its accidental, like "C#". A leading sign is allowed
        // because octave -1 exists.
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return null;
        if (octave is < -1 or > 9) return null;
        // Octave -1 starts at 0, hence the + 1: A4 is 12 * 5 + 9 = 69, and Cb4 is 60 - 1 = 59, the
        // same as B3.
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Frequency in hertz of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
