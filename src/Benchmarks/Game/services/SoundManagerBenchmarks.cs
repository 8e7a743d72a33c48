using System.Diagnostics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What the sound manager costs while a level plays: effects started every few frames through the pool.</summary>
public static class SoundManagerBenchmarks
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 2400;

    /// <summary>
    /// Steps a scene with the sound manager of the services prefab, starting one to three effects (all 26 in
    /// turn, a random hit every ten frames) each frame, and reports the cost per frame and the managed bytes
    /// a frame allocates (the target is 0).
    /// </summary>
    [Benchmark("sounds")]
    public static string Run()
    {
        var previous = Scene.Active;
        var scene = new Scene("sounds-bench", seed: 1);
        Scene.Active = scene;
        try
        {
            Settings.Install(scene, SettingsStore.InMemory());
            var template = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Services/Services");
            if (!template.Succeeded) return "sounds: the services prefab did not load: " + template.ErrorText;
            var root = template.Value!.Instantiate(scene);
            var sound = root.GetComponentInChildren<SoundManager>()!;
            int frame = 0;
            void Frame()
            {
                sound.PlaySingleSoundFx((SingleSoundFx)(frame % 26), false);
                if (frame % 3 == 0) sound.PlaySingleSoundFx(SingleSoundFx.Punch, false);
                if (frame % 10 == 0) sound.PlayRandomSoundHit();
                frame++;
                scene.Step(1f / 120f);
            }
            for (int i = 0; i < WarmupFrames; i++) Frame();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredFrames; i++) Frame();
            double us = sw.Elapsed.TotalMilliseconds * 1000 / MeasuredFrames;
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)MeasuredFrames;
            return $"sounds: {sound.singleSoundFxs.Count} pool sources, {us:F2} us/frame (scene step included), {perFrame:F1} bytes/frame allocated";
        }
        finally
        {
            Scene.Active = previous;
        }
    }
}
