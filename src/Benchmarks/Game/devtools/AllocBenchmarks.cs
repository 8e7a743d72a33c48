/*
 * Plays a range of levels with a bot in a headless scene and charges the bytes each step allocates
 * on the calling thread to the screen showing after it. Frames before the first fight are ignored,
 * and frames that install a level get their own row but stay out of the total. A runtime event
 * listener samples type names alongside; it decides nothing and only helps explain a total above
 * zero.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What play allocates on the main thread: levels 1 to 3 played by the bot headless, through every screen it
/// meets (the fights, the claim machine, the win and new-glove screens, a loss and its offers when one comes),
/// each frame's bytes counted from the first fight frame on. Goal: 0 B in every frame.
/// </summary>
public static class AllocBenchmarks
{
    private const float FrameDelta = 1f / 120f;
    private const int First = 1, Last = 3;

    [Benchmark("alloc")]
    public static string Alloc()
    {
        // Each value is built up by read, add and write back; ordinal sorting keeps the report's
        // rows in the same order from run to run.
        var byScreen = new SortedDictionary<string, (long Bytes, int Frames, int Allocating)>(StringComparer.Ordinal);
        long total = 0, installing = 0;
        int frames = 0, allocating = 0;
        // Declared outside the play's using block because the summary is read after the scene has
        // been disposed.
        using var types = new AllocationTypes();
        using (var play = BotPlay.Build(new Scene(GameSceneBuilder.RootName, seed: 1), First, Last))
        {
            var host = new HeadlessHost(play.Scene, FrameDelta);
            bool fighting = false;
            // The cap allows 300 simulated seconds per level at 120 frames a second, 108,000
            // frames for three levels, so a stuck bot cannot loop forever.
            for (int i = 0; i < 120 * 300 * (Last - First + 1) && !play.Bot.Done; i++)
            {
                // Read before the step and again after it, so a frame in which preparation starts
                // or ends also counts as installing.
                bool preparing = LevelManager.Instance is { IsPreparingLevel: true };
                // The two readings enclose the step alone, which keeps the bookkeeping below out
                // of the figures.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Latches on: once a fight has been seen, the screens between fights are counted
                // too.
                fighting |= BotPlay.InFight(play.Scene);
                if (!fighting) continue;
                types.Listening = true;
                preparing |= LevelManager.Instance is { IsPreparingLevel: true };
                // Installing the next level behind an outcome screen creates its objects: counted apart.
                string screen = preparing ? "installing the next level" : StateFileWriter.ScreenName(play.Scene);
                if (preparing)
                {
                    installing += bytes;
                    byScreen.TryGetValue(screen, out var p);
                    byScreen[screen] = (p.Bytes + bytes, p.Frames + 1, p.Allocating + (bytes > 0 ? 1 : 0));
                    continue;
                }
                // A missing key yields all zeros, so a screen's first frame needs no special case.
                byScreen.TryGetValue(screen, out var s);
                byScreen[screen] = (s.Bytes + bytes, s.Frames + 1, s.Allocating + (bytes > 0 ? 1 : 0));
                frames++;
                total += bytes;
                if (bytes > 0) allocating++;
            }
            // Being done is not enough: a run short of the full level count returns this message
            // instead of figures.
            if (!play.Bot.Done || play.Bot.LevelsPlayed < Last - First + 1)
                return $"alloc: the bot did not finish levels {First}-{Last} (won {play.Bot.LevelsPlayed}); {play.Scene.ExceptionCount} exceptions";
        }
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"alloc: levels {First}-{Last} by the bot with every screen it met, {frames} frames from the first fight frame (besides those installing a level, {installing} B): {total} B on the main thread, {allocating} frames allocating — goal 0 B per frame: {(total == 0 ? "met" : "MISSED")}; {FrameSamples.MachineLoad()}");
        foreach (var (screen, s) in byScreen)
            sb.Append('\n').Append(CultureInfo.InvariantCulture, $"  {screen}: {s.Frames} frames, {s.Allocating} allocating, {s.Bytes} B");
        if (total > 0) sb.Append('\n').Append("  sampled allocating types (a sample per ~100 KB, all threads): ").Append(types.Summary());
        return sb.ToString();
    }

    /// <summary>The runtime's allocation samples (one per about 100 KB allocated) by type name.</summary>
    internal sealed class AllocationTypes : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
        /// <summary>
        /// Volatile because event callbacks can run on a different thread from the one that sets
        /// it.
        /// </summary>
        public volatile bool Listening;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime appends a version suffix to the event name.
            if (!Listening || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
            int ti = e.PayloadNames.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            string type = e.Payload[ti] as string ?? "?";
            // Without a usable amount, a sample counts as 100,000 bytes, roughly the sampling
            // interval.
            long amount = ai >= 0 && e.Payload[ai] is ulong a ? (long)a : 100_000;
            lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }

        public string Summary()
        {
            lock (_bytes)
            {
                if (_bytes.Count == 0) return "none sampled";
                // Lists the twelve largest; whole-number division shows anything under 1,024 bytes
                // as 0 KB.
                return string.Join(", ", _bytes.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} ~{p.Value / 1024} KB"));
            }
        }
    }
}
