/*
 * Checks how tweens end when something cuts them short: a destroyed object or component, a cleared
 * scene, a setter or a callback that throws, plus the static Tweens entry point. Each test starts
 * a tween, steps the scene a few frames, causes the disturbance, then steps well past the tween's
 * natural end so that a late callback or write would show up. Tests built on TweenFixture rethrow
 * exceptions, while the two error tests build their own scene so that exceptions are counted
 * instead.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

/// <summary>
/// Shares one xUnit collection with other classes that touch process-wide state, so they do not run
/// in parallel. Here that state is Log.WriteToConsole and the scene that the static Tweens class
/// picks.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class TweenTargetTests
{
    /// <summary>
    /// Throws on any read or write after destruction, so a tween that still touched its dead target
    /// would raise an exception that the fixture's scene rethrows into the test.
    /// </summary>
    private sealed class Gauge : Behaviour
    {
        public float fill;

        public float Fill
        {
            get => IsDestroyed ? throw new InvalidOperationException("read after destroy") : fill;
            set => fill = IsDestroyed ? throw new InvalidOperationException("write after destroy") : value;
        }
    }

    [Fact]
    public void TransformTween_ObjectDestroyedMidway_EndsQuietly()
    {
        // The scene rethrows: any exception from the tween would fail the test.
        var f = new TweenFixture();
        var go = f.Scene.CreateObject("enemy");
        int completes = 0, kills = 0;
        var t = go.Transform.TweenMove(new Vector3(0, 0, 10), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        // 16 frames are 0.25 s of a 1 s tween, so the object dies a quarter of the way through.
        // The 100 frames that follow run past frame 64, where the tween would have completed.
        f.Step(16);
        f.Scene.Destroy(go);
        f.Step(100);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        // Losing the target ends the tween without either callback, so code relying on OnKill for
        // cleanup is not told about it.
        Assert.Equal((0, 0), (completes, kills));
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(0, f.Scene.ExceptionCount);
    }

    [Fact]
    public void TargetBoundValueTween_ComponentDestroyed_NeverTouchesItAgain()
    {
        var f = new TweenFixture();
        var gauge = f.Scene.CreateObject("ui").AddComponent<Gauge>();
        int completes = 0;
        var t = f.Tweens.To(gauge, () => gauge.Fill, v => gauge.Fill = v, 1f, 1f).OnComplete(() => completes++);
        Assert.Same(gauge, t.Target);
        f.Step(10);
        f.Scene.Destroy(gauge);
        f.Step(100);
        Assert.Equal(0, completes);
        Assert.False(t.IsActive);
        t.Complete(); // on an ended tween: nothing
        Assert.Equal(0, completes);
    }

    [Fact]
    public void DestroyedTarget_InsideASequence_StopsOnlyThatChild()
    {
        var f = new TweenFixture();
        var doomed = f.Scene.CreateObject("doomed").Transform;
        var kept = f.Scene.CreateObject("kept").Transform;
        var log = new List<string>();
        f.Tweens.Sequence()
            .Append(doomed.TweenMove(Vector3.UnitX, 1f).OnComplete(() => log.Add("doomed")))
            .Join(kept.TweenMove(Vector3.UnitY, 1f).OnComplete(() => log.Add("kept")))
            .AppendCallback(() => log.Add("after"))
            .OnComplete(() => log.Add("seq"));
        f.Step(16);
        f.Scene.Destroy(doomed.GameObject);
        f.Step(100);
        // The sequence keeps its timing: "kept" finishes, then the appended callback runs, then
        // the sequence completes. Only the entry of the destroyed child is missing.
        Assert.Equal(new[] { "kept", "after", "seq" }, log);
        Assert.Equal(Vector3.UnitY, kept.Position);
    }

    [Fact]
    public void SceneCleared_EndsEveryTweenWithoutCompletion()
    {
        var f = new TweenFixture();
        int completes = 0;
        float v = 0;
        f.Tweens.To(() => v, x => v = x, 1f, 1f).OnComplete(() => completes++);
        // Would fire at frame 32 and the tween above at frame 64, both within the 100 frames
        // stepped after Clear, so either one surviving would raise the count.
        f.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => completes++);
        f.Step(4);
        f.Scene.Clear();
        f.Step(100);
        Assert.Equal(0, completes);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingSetter_IsReportedOnceAndDropped_OtherTweensPlayOn()
    {
        var scene = new Scene("errors");
        var host = new HeadlessHost(scene, TweenFixture.Frame);
        var tweens = scene.GetSystem<TweenSystem>();
        // The flag is static, so its old value is put back in the finally block even when an
        // assertion fails.
        bool wasConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            float ok = 0;
            bool okDone = false;
            var bad = tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f).SetId("bad");
            tweens.To(() => ok, x => ok = x, 1f, 1f).OnComplete(() => okDone = true);
            host.Step(100);
            // The setter throws whenever it is called, so a count of 1 after 100 frames shows that
            // the tween was dropped at its first failure.
            Assert.Equal(1, scene.ExceptionCount);
            Assert.Contains("broken setter", scene.LastException!.Message);
            Assert.False(bad.IsActive);
            Assert.True(okDone);
        }
        finally
        {
            Log.WriteToConsole = wasConsole;
        }
    }

    [Fact]
    public void ThrowingCompletion_IsReported_AndTheTweenStillEnds()
    {
        var scene = new Scene("errors");
        var host = new HeadlessHost(scene, TweenFixture.Frame);
        var tweens = scene.GetSystem<TweenSystem>();
        bool wasConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            float v = 0;
            int kills = 0;
            var t = tweens.To(() => v, x => v = x, 1f, 0.25f)
                .OnComplete(() => throw new InvalidOperationException("broken completion"))
                .OnKill(() => kills++);
            host.Step(100);
            Assert.Equal(1, scene.ExceptionCount);
            // The exception leaves the tween complete and does not stop OnKill, which still runs
            // exactly once.
            Assert.True(t.IsComplete);
            Assert.Equal(1, kills);
        }
        finally
        {
            Log.WriteToConsole = wasConsole;
        }
    }

    [Fact]
    public void StaticEntryPoint_UsesTheActiveScene_AddingItsSystemOnFirstUse()
    {
        var scene = new Scene("fresh") { RethrowExceptions = true };
        var host = new HeadlessHost(scene, TweenFixture.Frame);
        Assert.Null(scene.FindSystem<TweenSystem>());
        float v = 0;
        Tweens.To(() => v, x => v = x, 2f, 0.5f).SetId(99);
        Assert.NotNull(scene.FindSystem<TweenSystem>());
        Assert.True(Tweens.IsTweening(99));
        // 0.5 s is exactly 32 frames, so the tween reaches 2 and its id is released on the last of
        // these steps.
        host.Step(32);
        Assert.Equal(2f, v);
        Assert.False(Tweens.IsTweening(99));
    }
}
