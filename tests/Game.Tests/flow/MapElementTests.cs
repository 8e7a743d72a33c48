/*
 * Checks how MapElement places, turns, scales and picks variants when the MapElementRandomPos
 * event is posted. Build makes a seeded scene with four elements of known ranges, Shuffle posts
 * the event and reads back the result, and the tests compare those results with the ranges or with
 * another seed. The dispatcher works for the active scene, so Scene.Active must be set before
 * elements register and before an event is posted. Whoever calls Build must clear the scene, which
 * the callers do in a finally block.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class MapElementTests
{
    private static (Scene scene, List<MapElement> elements) Build(int seed, bool randomChilds)
    {
        var scene = new Scene("Elements", seed) { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var list = new List<MapElement>();
        for (int i = 0; i < 4; i++)
        {
            var go = scene.CreateObject("Element " + i);
            var e = go.AddComponent<MapElement>();
            e.minPos = new Vector3(-2, 0, 5);
            e.maxPos = new Vector3(2, 1, 9);
            e.minEuler = new Vector3(0, 0, -10);
            e.maxEuler = new Vector3(0, 360, 10);
            e.originScale = new Vector3(2, 3, 2);
            e.minScale = 0.5f;
            e.maxScale = 1.5f;
            // Even elements draw their height from a range of their own, while odd ones scale
            // evenly, so one build covers both cases.
            e.isScaleHeight = i % 2 == 0;
            e.minScaleHeight = 2f;
            e.maxScaleHeight = 4f;
            e.isRandomChilds = randomChilds;
            for (int c = 0; c < 3; c++) scene.CreateObject("Variant " + c, go.Transform);
            list.Add(e);
        }
        // Listeners register with the dispatcher of the thread's active scene.
        Scene.Active = scene;
        // The elements start listening during this step. Without it the first event would reach
        // nobody.
        host.Step();
        return (scene, list);
    }

    private static List<(Vector3, Quaternion, Vector3, int)> Shuffle(Scene scene, List<MapElement> elements)
    {
        Scene.Active = scene;
        EventDispatcher.Instance.PostEvent(EventID.MapElementRandomPos, null);
        var result = new List<(Vector3, Quaternion, Vector3, int)>();
        foreach (var e in elements)
        {
            // Ends as the index of the only active child, -1 for none, or -2 for more than one.
            // With children 0 and 1 active it goes from -1 to 0 to -2, and a third leaves it at
            // -2.
            int shown = -1;
            for (int i = 0; i < e.Transform.ChildCount; i++) if (e.Transform.GetChild(i).GameObject.ActiveSelf) shown = shown == -1 ? i : -2;
            result.Add((e.Transform.LocalPosition, e.Transform.LocalRotation, e.Transform.LocalScale, shown));
        }
        return result;
    }

    private static List<(Vector3, Quaternion, Vector3, int)> LayoutOf(int seed)
    {
        // One scene at a time: the event bus serves the scene that asked for it last.
        var (scene, elements) = Build(seed, randomChilds: true);
        try
        {
            return Shuffle(scene, elements);
        }
        finally
        {
            scene.Clear();
        }
    }

    [Fact]
    public void Shuffle_WithTheSameSeed_LaysOutTheSame_AndAnotherSeedDiffers()
    {
        var first = LayoutOf(99);
        // The z range starts at 5, so a shuffled element cannot be at the origin. This rules out
        // two layouts being equal because nothing moved.
        Assert.All(first, l => Assert.NotEqual(Vector3.Zero, l.Item1));
        Assert.Equal(first, LayoutOf(99));
        Assert.NotEqual(first, LayoutOf(100));
    }

    [Fact]
    public void Shuffle_StaysInsideTheBoxes_AndScalesTheOriginScale()
    {
        var (scene, elements) = Build(5, randomChilds: false);
        try
        {
            for (int round = 0; round < 20; round++)
            {
                Shuffle(scene, elements);
                foreach (var e in elements)
                {
                    var p = e.Transform.LocalPosition;
                    Assert.InRange(p.X, -2f, 2f);
                    Assert.InRange(p.Y, 0f, 1f);
                    Assert.InRange(p.Z, 5f, 9f);
                    var s = e.Transform.LocalScale;
                    // Dividing by the original x scale of 2 gives back the random factor: an x of
                    // 3 means 1.5. An evenly scaled element then has a height of 3 * 1.5 = 4.5.
                    float f = s.X / 2f;
                    // The small margin allows for float rounding at the ends of the range.
                    Assert.InRange(f, 0.5f - 1e-5f, 1.5f + 1e-5f);
                    Assert.Equal(s.X, s.Z, 5);
                    // A separate height is the original 3 times a factor from 2 to 4, so it lies
                    // between 6 and 12 whatever the width is.
                    if (e.isScaleHeight) Assert.InRange(s.Y / 3f, 2f - 1e-5f, 4f + 1e-5f);
                    else Assert.Equal(f, s.Y / 3f, 4);
                    // Without random children a shuffle must leave all the variants showing.
                    for (int i = 0; i < e.Transform.ChildCount; i++) Assert.True(e.Transform.GetChild(i).GameObject.ActiveSelf);
                }
            }
        }
        finally
        {
            scene.Clear();
        }
    }

    [Fact]
    public void RandomChilds_ShowsExactlyOneVariant_EveryShuffle()
    {
        var (scene, elements) = Build(3, randomChilds: true);
        try
        {
            // Thirty rounds of four elements give 120 picks, enough for all three variants to turn
            // up, and the fixed seed makes the outcome repeatable.
            var seen = new HashSet<int>();
            for (int round = 0; round < 30; round++)
            {
                foreach (var (_, _, _, shown) in Shuffle(scene, elements))
                {
                    Assert.True(shown >= 0, "not exactly one variant showing");
                    seen.Add(shown);
                }
            }
            Assert.Equal(3, seen.Count);
        }
        finally
        {
            scene.Clear();
        }
    }

    [Fact]
    public void DestroyedElement_StopsListening()
    {
        var (scene, elements) = Build(3, randomChilds: false);
        try
        {
            var gone = elements[0];
            scene.Destroy(gone.GameObject);
            // A step lets the removal finish before the event is posted. Build does not return its
            // host, so a new one drives the same scene.
            new HeadlessHost(scene).Step();
            Scene.Active = scene;
            EventDispatcher.Instance.PostEvent(EventID.MapElementRandomPos, null);
            Assert.True(gone.IsDestroyed);
            // The element was never shuffled before its removal, so it is still at the origin. Had
            // it heard the event, its z would be between 5 and 9.
            Assert.Equal(Vector3.Zero, gone.Transform.LocalPosition);
        }
        finally
        {
            scene.Clear();
        }
    }
}
