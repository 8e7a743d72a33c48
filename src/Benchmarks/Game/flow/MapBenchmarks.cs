/*
 * Builds the game scene headless with in-memory settings and services, steps it until level 1 and
 * its map are ready, then returns the figures as one line of text. The draw, piece and vertex
 * counts are taken from the loaded scene before the timed loop, which re-merges that same map and
 * level. The scene, the services and the active scene are put back in order even when loading
 * throws.
 */
using System.Diagnostics;
using System.Globalization;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What the baked scenery costs: draws of the static level and map, and the price of one re-merge.</summary>
public static class MapBenchmarks
{
    /// <summary>
    /// Level 1 with its map, headless: the separate mesh draws the map and the level's walls and floors would need
    /// unmerged against the draws left after merging, and the time and allocation of re-merging for a readied level.
    /// </summary>
    [Benchmark("mapbake")]
    public static string MapBake()
    {
        var previous = Scene.Active;
        var scene = new Scene("Game", seed: 1);
        var host = new HeadlessHost(scene, 1f / 120f);
        var store = SettingsStore.InMemory();
        Settings.Install(scene, store);
        var services = PlatformServices.CreateInMemory();
        Platform.Install(scene, services);
        try
        {
            GameSceneBuilder.Build(scene, new GameOptions());
            var loader = scene.GetSystem<ContentLoader>();
            // Gives up after 2000 steps, about 16.7 s of game time at 1/120 s each; the null
            // checks after the loop then decide whether to throw.
            for (int i = 0; i < 2000; i++)
            {
                if (LevelManager.Instance is { lastGoodLevel: 1, isInitRandomMap: true, currentMap: { ActiveInHierarchy: true } }
                    && GameManager.Instance is { isDoneLoading: true }) break;
                // Blocks while loads are pending, so the limited steps are not used up waiting for
                // background work.
                if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(30));
                host.Step();
            }
            var lm = LevelManager.Instance ?? throw new InvalidOperationException("no LevelManager");
            if (lm.currentMap is null || lm.level is null) throw new InvalidOperationException("the map or the level did not load");

            int pieces = CountPieces(lm.currentMap) + CountEnvPieces(lm.level);
            // Between 0 and 3, one for each holder that is active and has a non-empty mesh.
            int sceneryDraws = Draws(lm.currentMap.GetComponent<MeshFilter>()) + Draws(lm.bodyCombineMesh) + Draws(lm.planeCombineMesh);
            int allDraws = AllDraws(scene);
            int vertices = (lm.currentMap.GetComponent<MeshFilter>()?.mesh?.VertexCount ?? 0)
                + (lm.bodyCombineMesh?.mesh?.VertexCount ?? 0) + (lm.planeCombineMesh?.mesh?.VertexCount ?? 0);

            const int rounds = 50;
            var sw = Stopwatch.StartNew();
            // Read after the stopwatch is created, so its own allocation stays out of the count;
            // only this thread's allocations are seen.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < rounds; i++)
            {
                lm.RandomMap();
                lm.level.HandleCaroOfPlane();
                lm.level.AddToEnvCombine();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double ms = sw.Elapsed.TotalMilliseconds / rounds;
            // The byte figure is a whole-number division: 1049 bytes over 50 rounds prints as 20
            // B.
            return string.Create(CultureInfo.InvariantCulture,
                $"mapbake: Level_1 on Map1: {pieces} scenery pieces drawn as {sceneryDraws} merged meshes ({vertices} vertices); " +
                $"{allDraws} mesh renderers drawing in the whole scene; one re-merge (map + level) {ms:F2} ms, {bytes / rounds} B; {scene.ExceptionCount} exceptions");
        }
        finally
        {
            scene.Clear();
            services.Dispose();
            Scene.Active = previous;
        }
    }

    private static int Draws(Component? holder) =>
        holder is { GameObject.ActiveInHierarchy: true } && holder.GameObject.GetComponent<MeshFilter>()?.mesh is { VertexCount: > 0 } ? 1 : 0;

    private static int CountPieces(GameObject root)
    {
        int n = 0;
        // Inactive pieces count too. The root's own mesh is left out because MapBake counts it as
        // a merged result.
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            if (f.GameObject != root && f.mesh is { VertexCount: > 0 } && f.GetComponent<CheckCombine>() is null) n++;
        return n;
    }

    private static int CountEnvPieces(Level level)
    {
        int n = 0;
        foreach (var w in level.waves)
            for (int i = 0; i < w.Transform.ChildCount; i++)
            {
                var c = w.Transform.GetChild(i).GameObject;
                // Only direct children of a wave are matched by name; two matches holding 3 and 4
                // non-empty meshes add 7.
                if (c.Name != Level.EnvObjectName) continue;
                foreach (var f in c.GetComponentsInChildren<MeshFilter>(includeInactive: true)) if (f.mesh is { VertexCount: > 0 }) n++;
            }
        return n;
    }

    private static int AllDraws(Scene scene)
    {
        int n = 0;
        // Camera visibility is not tested, so culling would not lower this number.
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
            if (r.Mesh is { VertexCount: > 0 }) n++;
        return n;
    }
}
