/*
 * Runs the game scene headless on one thread and reports the shop's cost as one line of text. Shop
 * builds the scene, steps it until loading is done, then times one cold and twenty warm openings
 * through Open. With the shop left open, Drag swipes the list back and forth while the thread's
 * allocation counter is read around each phase. The local functions share the host, the loader and
 * the running totals, so the order of the stages matters: the cold figure must come from the first
 * opening, and the totals are zeroed after two unmeasured drags.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>What the glove shop costs on the main thread: opening it, and scrolling and snapping its pages.</summary>
public static class ShopBenchmarks
{
    /// <summary>
    /// The shipped game headless at 540 × 960: the main-thread time of opening the shop (the call that builds the
    /// visible cells, plus the frame that places the preview model), cold and then warm; and the bytes allocated per
    /// frame while a finger drags the pages back and forth and the list snaps.
    /// </summary>
    [Benchmark("shop")]
    public static string Shop()
    {
        var previous = Scene.Active;
        var scene = new Scene("Game", seed: 1);
        scene.Screen.Resize(540, 960);
        var host = new HeadlessHost(scene, 1f / 120f);
        var store = SettingsStore.InMemory();
        Settings.Install(scene, store);
        var services = PlatformServices.CreateInMemory();
        Platform.Install(scene, services);
        try
        {
            GameSceneBuilder.Build(scene, new GameOptions());
            var loader = scene.GetSystem<ContentLoader>();
            void Settle(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    // Pending loads are waited for before the step, so a frame count means the
                    // same amount of progress however slow the workers are.
                    if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(30));
                    host.Step();
                }
            }
            // Gives up after 2000 frames without an error of its own; the null checks below catch
            // a missing shop.
            for (int i = 0; i < 2000 && GameManager.Instance is not { isDoneLoading: true }; i++) Settle(1);
            Settle(120);
            var shop = ShopController.Instance ?? throw new InvalidOperationException("no ShopController");
            var list = shop.shopScreen?.scroller ?? throw new InvalidOperationException("no shop list");

            // Times the call and the next frame separately and adds them, leaving out the wait for
            // the workers in between: a 12 ms call, a 40 ms wait and a 3 ms frame give 15 ms.
            double Open()
            {
                var sw = Stopwatch.StartNew();
                shop.OpenShop();
                double call = sw.Elapsed.TotalMilliseconds;
                if (loader.PendingCount > 0) loader.WaitForWorkers(TimeSpan.FromSeconds(30));
                sw.Restart();
                host.Step();
                return call + sw.Elapsed.TotalMilliseconds;
            }
            double cold = Open();
            // Read before any further frame runs, so it tells whether the opening frame itself
            // placed the model.
            bool preview = shop.currentGlovesModel is not null;
            Settle(10);
            shop.CloseShop();
            Settle(10);
            var warm = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                warm.Add(Open());
                Settle(5);
                shop.CloseShop();
                Settle(5);
            }
            // Sorted ascending for the report: of 20 values, index 10 is taken as the median and
            // the last is the worst.
            warm.Sort();

            shop.OpenShop();
            Settle(30);
            var r = list.RectTransform.ScreenRect;
            // The two points lie 30 % of the list's width either side of its centre, so a drag
            // covers 60 % of it.
            var a = r.Center + new Vector2(r.Width * 0.3f, 0);
            var b = r.Center - new Vector2(r.Width * 0.3f, 0);
            int frames = 0;
            long press = 0, move = 0, release = 0;
            void Drag(Vector2 from, Vector2 to)
            {
                long t0 = GC.GetAllocatedBytesForCurrentThread();
                host.Input.Enqueue(new PointerEvent(PointerEventKind.Down, from));
                host.Step();
                long t1 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 1; i <= 30; i++)
                {
                    host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, Vector2.Lerp(from, to, i / 30f)));
                    host.Step();
                }
                // The finger rests at the end point for four frames before it lifts; these count
                // towards the drag bytes.
                host.Step(4);
                long t2 = GC.GetAllocatedBytesForCurrentThread();
                host.Input.Enqueue(new PointerEvent(PointerEventKind.Up, to));
                for (int i = 0; i < 60; i++) host.Step();
                long t3 = GC.GetAllocatedBytesForCurrentThread();
                press += t1 - t0; move += t2 - t1; release += t3 - t2;
                // 1 press frame, 30 moving, 4 resting and 60 after release.
                frames += 95;
            }
            Drag(a, b);
            Drag(b, a);
            frames = 0;
            press = move = release = 0;
            int pages = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 10; k++)
            {
                Drag(a, b);
                // Adds the index of the cell under the middle of the view, so ten swipes that each
                // end on cell 1 total 10.
                pages += list.CellAt(list.ScrollPosition + list.ViewSize * 0.5f);
                Drag(b, a);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            return string.Create(CultureInfo.InvariantCulture,
                $"shop: open {cold:F1} ms cold (preview {(preview ? "placed" : "missing")}), warm median {warm[warm.Count / 2]:F1} ms, worst {warm[^1]:F1} ms (budget 50 ms); " +
                $"scroll and snap {frames} frames over {list.NumberOfCells} pages ({pages} of 10 swipes reached page 1): {bytes} B, {(double)bytes / frames:F1} B per frame (press {press} B, drag {move} B, release and snap {release} B); {scene.ExceptionCount} exceptions");
        }
        finally
        {
            scene.Clear();
            services.Dispose();
            Scene.Active = previous;
        }
    }
}
