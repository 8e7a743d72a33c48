using System.Diagnostics;

namespace LongJab.Engine;

/// <summary>Benchmarks of the stored settings: the cost of one atomic save, and of frames in which nothing changes.</summary>
public static class SettingsBenchmarks
{
    private const int Keys = 60;
    private const int Saves = 200;
    private const int IdleFrames = 20_000;

    /// <summary>
    /// A store of 60 keys (about what the game keeps) in a temporary directory: 200 saves after one change each
    /// (temporary file, fsync, rename, directory fsync), then 20 000 frames of a scene with the settings and
    /// platform systems installed in which a behaviour reads and re-sets unchanged values. Reports the median
    /// and 95th-percentile save time, and the time and bytes per idle frame (the target is 0 bytes).
    /// </summary>
    [Benchmark("settings")]
    public static string Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longjab-bench-settings-" + Environment.ProcessId);
        var previous = Scene.Active;
        var scene = new Scene("settings-bench", seed: 1);
        try
        {
            var store = SettingsStore.Open(dir);
            for (int i = 0; i < Keys - 1; i++) store.SetInt("GlovesUnlock_" + i, i);
            store.SetString("RarePendingIds", "2,4,7,11");
            store.Save();

            var ticks = new long[Saves];
            for (int i = 0; i < Saves; i++)
            {
                store.SetInt("CurrentCoin", i);
                long t0 = Stopwatch.GetTimestamp();
                store.Save();
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            Array.Sort(ticks);
            double ms = 1e3 / Stopwatch.Frequency;
            long fileBytes = new FileInfo(store.FilePath!).Length;

            Settings.Install(scene, store);
            Platform.Install(scene, PlatformServices.CreateInMemory());
            Scene.Active = scene;
            scene.CreateObject("reader").AddComponent<SettingsIdleReader>();
            for (int i = 0; i < 240; i++) scene.Step(1f / 120f);
            GC.Collect();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < IdleFrames; i++) scene.Step(1f / 120f);
            double idleUs = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / IdleFrames;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            return $"settings: {Keys} keys, {fileBytes} bytes on disk; save median {ticks[Saves / 2] * ms:F2} ms, p95 {ticks[Saves * 95 / 100] * ms:F2} ms; "
                 + $"idle frame {idleUs:F2} us, {(double)bytes / IdleFrames:F2} bytes/frame allocated, {store.WriteCount} writes, {scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // What a frame of game code does with settings and the platform when the player changes nothing.
    private sealed class SettingsIdleReader : Behaviour
    {
        protected override void Update()
        {
            Settings.SetInt("CurrentLevel", Settings.GetInt("CurrentLevel", 1));
            Settings.SetString("RarePendingIds", Settings.GetString("RarePendingIds"));
            _ = Settings.HasKey("MusicOn");
            _ = Platform.Ads.IsRewardedVideoAvailable;
            _ = Platform.Network.IsReachable;
        }
    }
}
