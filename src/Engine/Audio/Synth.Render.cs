/*
 * Carries a checked recipe from its description to 16-bit samples in three stages. PlanNotes
 * flattens layers and sequences into one list of timed notes and settles the length, RenderNote
 * adds one note at a time into a shared float buffer, and ToPcm scales the finished mix once. The
 * order matters: the buffer's size comes from the planned length, and the level can only be judged
 * when the last note is in. The stages rely on Validate having passed and do not repeat its
 * checks.
 */
namespace LongJab.Engine;

public static partial class Synth
{
    /// <summary>Samples between updates of swept pitch, vibrato and filter cutoffs (a power of two).</summary>
    private const int ControlStep = 16;

    /// <summary>One sounding of a layer: where, how long and at what pitch.</summary>
    private readonly record struct SynthNote(SynthLayer Layer, double Start, double Length, float Frequency);

    /// <summary>Turns layers and sequences into notes; returns the sound's length in seconds.</summary>
    private static double PlanNotes(SoundRecipe recipe, List<SynthNote> notes)
    {
        double fixedDuration = recipe.duration;
        double needed = 0;
        if (recipe.layers is not null)
        {
            foreach (var l in recipe.layers)
            {
                // Length 0 means "to the end of the fixed duration": duration 2 with start 0.5
                // gives 1.5 s. A layer that starts at or after that end has nothing to play and is
                // skipped.
                double len = l.length > 0 ? l.length : fixedDuration - l.start;
                if (len <= 0) continue;
                notes.Add(new SynthNote(l, l.start, len, l.frequency));
                needed = Math.Max(needed, l.start + len);
            }
        }
        if (recipe.sequences is not null)
        {
            foreach (var s in recipe.sequences)
            {
                double step = 60.0 / s.bpm * s.stepBeats;
                var tokens = s.notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                int index = 0;
                for (int t = 0; t < tokens.Length; t++)
                {
                    var token = tokens[t];
                    if (token == "|") continue;
                    // Bars take no step but rests and holds do, so in "C4 | _ E4" the E4 falls on
                    // step 2.
                    int at = index++;
                    if (token is "-" or "_") continue;
                    int held = 1;
                    // Looks ahead over holds, passing through bars: in "C4 _ | _ E4" the C4 is
                    // held for 3 steps.
                    for (int k = t + 1; k < tokens.Length && (tokens[k] == "_" || tokens[k] == "|"); k++)
                        if (tokens[k] == "_") held++;
                    double start = s.start + at * step;
                    // An instrument's own length wins over the written one. Otherwise, at 120 bpm
                    // and half-beat steps (0.25 s), a note held 2 steps with gate 0.8 lasts 0.4 s.
                    double len = s.instrument.length > 0 ? s.instrument.length : held * step * s.gate;
                    foreach (var part in token.Split('+'))
                    {
                        // Validate has parsed each note name already, so the value is there. An
                        // "x" plays the instrument's own frequency and ignores the transposition.
                        float f = part == "x" ? s.instrument.frequency : NoteFrequency(NoteNumber(part)!.Value + s.transpose);
                        notes.Add(new SynthNote(s.instrument, start, len, f));
                    }
                    needed = Math.Max(needed, recipe.loop ? s.start + index * step : start + len);
                }
                // A loop's length is its bars, rests at the end included; the tails wrap round.
                if (recipe.loop) needed = Math.Max(needed, s.start + index * step);
            }
        }
        // A set duration wins even when the notes need more; RenderNote then cuts the excess, or
        // wraps it in a loop.
        return fixedDuration > 0 ? fixedDuration : needed;
    }

    private static void RenderNote(float[] mix, int sampleRate, in SynthNote note, bool wrap, Rng rng)
    {
        var l = note.Layer;
        int total = mix.Length;
        int first = (int)Math.Round(note.Start * sampleRate);
        int count = (int)Math.Round(note.Length * sampleRate);
        if (count <= 0 || (!wrap && first >= total)) return;
        if (wrap && count > total) count = total; // a note longer than the loop would land on itself

        float f0 = note.Frequency;
        // The sweep is kept as a ratio so that it follows the note: a layer going from 200 to 100
        // Hz, played at 400 Hz, ends at 200 Hz. The floor avoids dividing by zero for noise with
        // frequency 0.
        float f1 = l.frequencyEnd > 0 ? f0 * (l.frequencyEnd / Math.Max(l.frequency, 1e-3f)) : f0;
        float lp0 = l.lowPass, lp1 = l.lowPassEnd > 0 ? l.lowPassEnd : l.lowPass;
        bool sweepsPitch = f1 != f0, sweepsFilter = lp1 != lp0;
        bool exp = l.sweep == SynthSweep.Exponential;
        float inv = 1f / sampleRate;
        float lpA = lp0 > 0 ? OnePole(lp0, sampleRate) : 1f;
        float hpA = l.highPass > 0 ? OnePole(l.highPass, sampleRate) : 0f;
        var env = l.envelope;
        float attack = Math.Max(env.attack, MinAttack);
        float release = Math.Max(env.release, MinRelease);
        float length = (float)note.Length;
        // The release lies inside the note's length, not after it: 0.5 s with a 0.1 s release
        // starts fading at 0.4 s.
        float gate = Math.Max(0f, length - release);
        // The fade starts from the level reached by then, so a note released during its attack or
        // decay does not jump.
        float gateLevel = Level(gate, attack, env.decay, env.sustain);
        float duty = l.duty;
        // The mean of a ±1 pulse: duty 0.25 gives -0.5, so the levels become 1.5 and -0.5 and
        // average zero.
        float pulseOffset = 2f * duty - 1f;
        float gain = l.gain;
        float vibRate = l.vibratoRate, vibDepth = l.vibratoDepth / 12f;

        double phase = 0;
        float f = f0;
        float lp = 0, hpLow = 0, hold = rng.Range(-1f, 1f);
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= total)
            {
                if (!wrap) break;
                at %= total;
            }
            float t = i * inv;
            // The mask works only while ControlStep is a power of two. It also hits at sample 0,
            // so pitch and cutoff are set before their first use.
            if ((i & (ControlStep - 1)) == 0)
            {
                // Pitch and filter glide at a control rate: 0.4 ms steps are far below what the ear resolves.
                float u = count > 1 ? (float)i / (count - 1) : 0f;
                f = sweepsPitch ? Sweep(f0, f1, u, exp) : f0;
                if (vibRate > 0) f *= MathF.Pow(2f, vibDepth * MathF.Sin(2f * MathF.PI * vibRate * t));
                if (lp0 > 0 && sweepsFilter) lpA = OnePole(Sweep(lp0, lp1, u, exp), sampleRate);
            }
            // Phase is summed step by step rather than computed from t, so a changing pitch bends
            // the wave without a jump.
            phase += f * inv;
            bool wrapped = phase >= 1.0;
            // Vibrato can lift the pitch above a low sample rate, so one step may cover several
            // cycles; Floor removes them all.
            if (wrapped) phase -= Math.Floor(phase);
            float p = (float)phase;

            float x;
            switch (l.wave)
            {
                case SynthWave.Sine: x = MathF.Sin(2f * MathF.PI * p); break;
                // Shifted to zero mean: a narrow pulse would otherwise carry a DC offset that thumps at its ends.
                case SynthWave.Square: x = (p < duty ? 1f : -1f) - pulseOffset; break;
                case SynthWave.Saw: x = 2f * p - 1f; break;
                case SynthWave.Triangle: x = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                default:
                    // Noise holds one random value per cycle, so frequency sets its coarseness:
                    // 11025 Hz at 44100 holds each value for 4 samples, and 0 draws a new one
                    // every sample.
                    if (f <= 0 || wrapped) hold = rng.Range(-1f, 1f);
                    x = hold;
                    break;
            }

            if (lp0 > 0)
            {
                lp += lpA * (x - lp);
                x = lp;
            }
            if (hpA > 0)
            {
                // The high pass tracks the slow part of the signal and subtracts it, leaving the
                // fast part.
                hpLow += hpA * (x - hpLow);
                x -= hpLow;
            }

            float level = t < gate ? Level(t, attack, env.decay, env.sustain) : gateLevel * Math.Max(0f, 1f - (t - gate) / release);
            mix[at] += x * level * gain;
        }
    }

    /// <summary>Envelope level before the release, at <paramref name="t"/> seconds into the note.</summary>
    private static float Level(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        // With decay 0 this test fails and the level goes straight to sustain, so there is no
        // division by zero.
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }

    private static float Sweep(float from, float to, float u, bool exponential)
    {
        // Exponential moves by equal ratios: halfway from 100 to 400 is 200, where linear gives
        // 250. It needs both ends above zero, else the linear form is used.
        if (exponential && from > 0 && to > 0) return from * MathF.Pow(to / from, u);
        return from + (to - from) * u;
    }

    /// <summary>Smoothing factor of a one-pole filter with the given cutoff.</summary>
    private static float OnePole(float cutoff, int sampleRate) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    private static short[] ToPcm(float[] mix, float gain, float peak)
    {
        float max = 0;
        for (int i = 0; i < mix.Length; i++) max = Math.Max(max, Math.Abs(mix[i] * gain));
        // Only ever scales down: a mix reaching 1.8 with peak 0.9 is halved, a quiet one keeps its
        // gain. As peak is above 0, a silent mix never divides by zero.
        float scale = max > peak ? gain * peak / max : gain;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale * 32767f), -32767f, 32767f);
        return pcm;
    }
}
