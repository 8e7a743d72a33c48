using System.Diagnostics;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The ground the enemy, boss and prop benchmarks stand on: a level with its enemy manager, a long floor, a wave,
/// the player's target; loading a template into it; and the frame clock they read.
/// </summary>
internal static class EnemyBenchArena
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 2400;
    public const float Dt = 1f / 120f;

    /// <summary>
    /// A level (with the game scene's layer rules and event bus) whose floor runs <paramref name="floorLength"/>
    /// units centred at z <paramref name="floorZ"/>, its first wave, and, with <paramref name="withPlayer"/>, a player
    /// at the origin whose target point the enemies walk at (else the target is null).
    /// </summary>
    public static (GameObject level, Wave wave, Transform? target) Build(Scene scene, float floorZ = 50f, float floorLength = 140f, bool withPlayer = true)
    {
        GameManager.ApplyLayerRules(scene.GetSystem<PhysicsSystem>());
        _ = EventDispatcher.Instance;
        var level = scene.CreateObject("Level");
        level.AddComponent<EnemyManager>();
        var floor = scene.CreateObject("Floor", level.Transform);
        floor.Tag = "Ground";
        floor.Transform.Position = new Vector3(0f, -0.25f, floorZ);
        floor.AddComponent<BoxCollider>().size = new Vector3(8f, 0.5f, floorLength);
        Transform? target = null;
        if (withPlayer)
        {
            var player = scene.CreateObject("Player");
            var t = scene.CreateObject("Target", player.Transform);
            t.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            target = t.Transform;
        }
        var wave = scene.CreateObject("Wave_1", level.Transform).AddComponent<Wave>();
        return (level, wave, target);
    }

    /// <summary>A copy of the template <paramref name="key"/> under <paramref name="parent"/> at <paramref name="at"/>, turned to face the player when <paramref name="facePlayer"/>; null if it does not load.</summary>
    public static GameObject? Make(Scene scene, string key, Transform parent, Vector3 at, bool facePlayer = false)
    {
        var t = GameSceneBuilder.Library.LoadTemplate(key);
        if (!t.Succeeded || t.Value is null) return null;
        var go = t.Value.Instantiate(scene, parent);
        go.Transform.Position = at;
        if (facePlayer) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return go;
    }

    /// <summary>Steps <paramref name="count"/> frames into <paramref name="times"/> from <paramref name="from"/> (ms each); the bytes this thread allocated meanwhile.</summary>
    public static long Run(Scene scene, double[] times, int from, int count)
    {
        Scene.Active = scene;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = from; i < from + count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(Dt);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    /// <summary>The warm-up, then the measured frames: median, p95 and mean ms per frame, and bytes allocated per frame.</summary>
    public static (double median, double p95, double mean, double bytes) Measure(Scene scene)
    {
        for (int i = 0; i < WarmupFrames; i++) scene.Step(Dt);
        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double bytes = Run(scene, times, 0, MeasuredFrames) / (double)MeasuredFrames;
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= MeasuredFrames;
        Array.Sort(times);
        return (times[MeasuredFrames / 2], times[MeasuredFrames * 95 / 100], mean, bytes);
    }
}
