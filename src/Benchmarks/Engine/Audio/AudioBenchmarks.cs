/*
 * Measures sound rendering first and the running audio system second, and joins both results in
 * one line. Run fetches the known sounds from two separate SoundLibrary instances, then hands the
 * second one to MeasureFrames. That method builds its own scene of looping and one-shot sources,
 * makes it the active scene, steps it through a warm-up and then times each frame. The previously
 * active scene is put back at the end, even after an exception.
 */
using System.Diagnostics;

namespace LongJab.Engine;

/// <summary>Benchmarks of the sound side: rendering every recipe, and what the audio system costs a frame.</summary>
public static class AudioBenchmarks
{
    /// <summary>
    /// Must stay even: the first half loop and the rest fill an array of Sources / 2 one-shots, so
    /// 33 would index one past its end.
    /// </summary>
    private const int Sources = 32;
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1200;
    private const float FrameDelta = 1f / 120f;

    /// <summary>
    /// Renders every sound (content/Sounds files over the built-in recipes) twice: cold, with the JIT, and warm.
    /// Then steps a scene with 32 sources (16 loops, 16 one-shots retriggered every 30 frames) and reports its
    /// median and 95th-percentile cost per frame and the managed bytes a frame allocates (the target is 0).
    /// </summary>
    [Benchmark("synth")]
    public static string Run()
    {
        // Started before the library is created, so the cold figure also includes construction and
        // listing the names, while the warm figure adds up the Get calls alone.
        var sw = Stopwatch.StartNew();
        var cold = new SoundLibrary(SoundLibrary.Shared.Directory);
        var names = cold.KnownNames();
        foreach (var n in names) cold.Get(n);
        double coldMs = sw.Elapsed.TotalMilliseconds;

        // A new instance on the same directory, so the second pass does not depend on anything the
        // first library may hold.
        var warm = new SoundLibrary(SoundLibrary.Shared.Directory);
        string slowest = "";
        double slowestMs = 0, warmMs = 0, seconds = 0;
        foreach (var n in names)
        {
            long t0 = Stopwatch.GetTimestamp();
            var clip = warm.Get(n);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            warmMs += ms;
            seconds += clip.Length;
            if (ms > slowestMs) (slowestMs, slowest) = (ms, n);
        }

        var (median, p95, bytesPerFrame, voices) = MeasureFrames(warm);
        return $"synth: {names.Count} sounds ({seconds:F1} s of audio): cold {coldMs:F1} ms, warm {warmMs:F1} ms "
             + $"(slowest {slowest} {slowestMs:F1} ms); audio system with {Sources} sources ({voices} voices): "
             + $"median {median:F2} us/frame, p95 {p95:F2} us/frame, {bytesPerFrame:F1} bytes/frame allocated";
    }

    private static (double median, double p95, double bytesPerFrame, int voices) MeasureFrames(SoundLibrary library)
    {
        var previous = Scene.Active;
        var scene = new Scene("audio-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            var shots = new AudioSource[Sources / 2];
            var clips = new[] { library.Get("punch"), library.Get("coin"), library.Get("hit1"), library.Get("click") };
            for (int i = 0; i < Sources; i++)
            {
                var source = scene.CreateObject("Source" + i).AddComponent<AudioSource>();
                if (i < Sources / 2)
                {
                    source.clip = i == 0 ? library.Get("music") : library.Get("pop");
                    source.loop = true;
                    // Spreads the loops over pitches from 0.8 at source 0 to 1.175 at source 15,
                    // so they do not all play at the same rate.
                    source.pitch = 0.8f + 0.025f * i;
                    source.Play();
                }
                else shots[i - Sources / 2] = source;
            }
            var audio = scene.GetSystem<AudioSystem>();
            int frame = 0;
            // Advances the trigger counter and the scene together. Shot 1 fires when the counter
            // is 28, 58 and so on; shots 0 and 15 fire together at multiples of 30, since 15 * 2
            // is a full period. The counter runs on from warm-up into measurement: 240 and 1200
            // are both multiples of 30, so the measured part starts at phase 0 and covers 40 whole
            // periods.
            void Frame()
            {
                // Staggered, so some one-shot starts in most frames.
                for (int k = 0; k < shots.Length; k++)
                    if ((frame + k * 2) % 30 == 0) shots[k].PlayOneShot(clips[k & 3], 0.8f);
                frame++;
                scene.Step(FrameDelta);
            }
            for (int i = 0; i < WarmupFrames; i++) Frame();
            // Clears the garbage of set-up and warm-up; the second collection takes what the
            // finalizers released, making a collection during the timed frames less likely.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var ticks = new long[MeasuredFrames];
            // Read after the ticks array exists, so that array does not count as frame allocation.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // The span covers the one-shot triggers as well as the whole scene step, not the
                // audio system in isolation.
                long t0 = Stopwatch.GetTimestamp();
                Frame();
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A snapshot after the last frame, not an average; it has to be read before the
            // finally block clears the scene.
            int voices = audio.ActiveVoiceCount;
            Array.Sort(ticks);
            double us = 1e6 / Stopwatch.Frequency;
            // In the sorted array, index 600 is the median and index 1140 the 95th percentile.
            return (ticks[MeasuredFrames / 2] * us, ticks[MeasuredFrames * 95 / 100] * us, (double)bytes / MeasuredFrames, voices);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}
