using System.Diagnostics;
using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>Headless cost of the interface per frame: layout, draw list, text layout cache and pointer routing.</summary>
public static class UiBenchmarks
{
    private const int Items = 300;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    /// <summary>
    /// A scene of 300 rounded rectangles each with an outlined label (10 rows of 30, one canvas) in a 540 × 960
    /// window, plus a tween moving the whole panel. Per frame: the scene step (two layout passes and pointer routing,
    /// a tap every 10th frame) and what the backend asks of the model before drawing (every label's layout).
    /// Reports median and 95th-percentile microseconds per frame and managed bytes allocated per frame (target 0).
    /// </summary>
    [Benchmark("ui300")]
    public static string Run300()
    {
        var previous = Scene.Active;
        var scene = new Scene("ui300", seed: 1);
        var host = new HeadlessHost(scene);
        try
        {
            var texts = Build(scene);
            for (int i = 0; i < WarmupFrames; i++) Frame(host, texts, i);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var ticks = new long[MeasuredFrames];
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Frame(host, texts, i);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            Array.Sort(ticks);
            double us = 1e6 / Stopwatch.Frequency;
            var ui = scene.GetSystem<UISystem>();
            return $"ui300: {ui.DrawList.Count} graphics, {MeasuredFrames} frames: median {ticks[MeasuredFrames / 2] * us:F1} us/frame, "
                 + $"p95 {ticks[MeasuredFrames * 95 / 100] * us:F1} us/frame, {(double)bytes / MeasuredFrames:F1} bytes/frame allocated, "
                 + $"{scene.ExceptionCount} exceptions";
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }

    /// <summary>The benchmark's interface: 300 outlined labels on rounded chips; returns the labels.</summary>
    public static List<Text> Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene);
        var panel = UiFactory.CreateStretched(canvas.Transform, "Panel");
        var texts = new List<Text>(Items);
        for (int i = 0; i < Items; i++)
        {
            var rt = UiFactory.CreateRect(panel.Transform, "Item" + i, new Vector2(0, 1),
                new Vector2(10 + (i % 10) * 106, -10 - (i / 10) * 63), new Vector2(100, 56));
            UiFactory.AddImage(rt, new Color(0.2f, 0.3f, 0.6f, 0.8f), null, 12);
            rt.GameObject.AddComponent<Button>();
            var label = UiFactory.CreateStretched(rt.Transform, "Label");
            var t = UiFactory.AddText(label, i % 7 == 0 ? $"<sprite name=\"coin\"> {i}" : "Item " + i, 26, Color.White);
            t.outlineWidth = 3;
            t.raycastTarget = false;
            texts.Add(t);
        }
        panel.TweenAnchorPos(new Vector2(0, -20), 1f).SetLoops(-1, LoopType.Yoyo);
        return texts;
    }

    private static void Frame(HeadlessHost host, List<Text> texts, int i)
    {
        if (i % 10 == 0) host.Tap(new Vector2(30 + (i % 300) * 1.7f, 20 + (i % 90) * 10));
        host.Step();
        for (int k = 0; k < texts.Count; k++) _ = texts[k].GetLayout();
    }
}
