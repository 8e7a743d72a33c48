/*
 * Checks how tweens are stopped and paused: by id, by target, through the tween itself, and from
 * inside a completion callback. Most tests use Make to start a linear 0 to 1 tween whose value and
 * callback counts land in a Probe, then kill or pause it and step further to see that nothing more
 * happens. With the default duration of 1 s, the value after n frames is n/64. A plain kill raises
 * only the kill count, while a kill with complete set also jumps to the end and raises the
 * completion count.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// Has to be a class: the lambdas in Make and the test must see the same instance, and a struct
    /// passed to Make would be copied, leaving the test's counts at 0.
    /// </summary>
    private sealed class Probe
    {
        public float value;
        public int completes, kills, updates;
    }

    /// <summary>
    /// The tween has no id yet, so callers can chain SetId on the result. The start value is
    /// whatever the probe holds, not necessarily 0.
    /// </summary>
    private static Tweener<float> Make(TweenFixture f, Probe p, float duration = 1f) =>
        f.Tweens.To(() => p.value, v => p.value = v, 1f, duration).SetEase(Ease.Linear)
            .OnComplete(() => p.completes++).OnKill(() => p.kills++).OnUpdate(() => p.updates++);

    [Fact]
    public void KillById_MidTween_StopsWhereItIs_WithoutCompletion()
    {
        var f = new TweenFixture();
        var p = new Probe();
        Make(f, p).SetId("PlayerMoveOnWave");
        f.Step(16);
        Assert.Equal(1, f.Tweens.Kill("PlayerMoveOnWave"));
        // Value and update count are taken right after the kill, at frame 16 of 64, so 0.25. The
        // 100 frames that follow would have carried a living tween past its end.
        float at = p.value;
        int updates = p.updates;
        f.Step(100);
        Assert.Equal(0.25f, at, 4);
        Assert.Equal(at, p.value);
        Assert.Equal(updates, p.updates);
        Assert.Equal(0, p.completes);
        Assert.Equal(1, p.kills);
        Assert.False(f.Tweens.IsTweening("PlayerMoveOnWave"));
    }

    [Fact]
    public void KillById_WithComplete_JumpsToEndAndRunsCompletionOnce()
    {
        var f = new TweenFixture();
        var p = new Probe();
        Make(f, p).SetId(7);
        f.Step(10);
        // Kill returns how many tweens it ended. With complete set, the completion runs inside
        // this call, so the value is 1 and both counts are 1 before another frame is stepped.
        Assert.Equal(1, f.Tweens.Kill(7, complete: true));
        Assert.Equal(1f, p.value);
        Assert.Equal(1, p.completes);
        Assert.Equal(1, p.kills);
        f.Step(100);
        Assert.Equal(1, p.completes);
    }

    [Fact]
    public void KillById_BeforeFirstFrame_NeverStartsIt()
    {
        var f = new TweenFixture();
        var p = new Probe { value = 0.5f };
        bool started = false;
        Make(f, p).SetId("x").OnStart(() => started = true);
        Tweens.Kill("x");
        f.Step(100);
        Assert.False(started);
        Assert.Equal(0.5f, p.value);
        Assert.Equal(0, p.completes);
    }

    // Ids match by value within their kind: an int never matches a string of the same digits.
    [Theory]
    [InlineData(42, 42, true)]
    [InlineData(-42, -42, true)]
    [InlineData("Slowmotion", "Slowmotion", true)]
    [InlineData("Slowmotion", "slowmotion", false)]
    [InlineData(42, "42", false)]
    [InlineData("42", 42, false)]
    [InlineData(42, 43, false)]
    public void Kill_ById_MatchesEqualIdsOfTheSameKind(object given, object killedWith, bool killed)
    {
        var f = new TweenFixture();
        var p = new Probe();
        var t = Make(f, p);
        // The id arrives boxed as object, and the cast picks the int or the string form of SetId.
        // Kill and IsTweening below take the key as object, so there the kind has to be told apart
        // at run time.
        if (given is int i) t.SetId(i); else t.SetId((string)given);
        // The id is built at run time so that string matching cannot rely on interned literals.
        object key = killedWith is string s ? new string(s.ToCharArray()) : killedWith;
        Assert.Equal(killed ? 1 : 0, f.Tweens.Kill(key));
        Assert.Equal(!killed, t.IsActive);
        Assert.Equal(!killed, f.Tweens.IsTweening(given));
    }

    [Fact]
    public void Kill_ByIdsDerivedFromInstanceIds_StopsOnlyThatObjectsTweens()
    {
        // An object's walk carries its id, its turn id / 2; many objects' tweens run at once.
        var f = new TweenFixture();
        var objects = new List<GameObject>();
        var probes = new List<(Probe walk, Probe turn)>();
        // The test relies on instance ids whose halves do not collide with each other or with
        // other ids. With integer division, ids 10 and 11 would both give 5, and killing one
        // object's turn would then stop another's as well.
        for (int i = 0; i < 40; i++)
        {
            var go = f.Scene.CreateObject("enemy" + i);
            objects.Add(go);
            var walk = new Probe();
            var turn = new Probe();
            Make(f, walk).SetId(go.InstanceId);
            Make(f, turn).SetId(go.InstanceId / 2);
            probes.Add((walk, turn));
        }
        var victim = objects[17];
        f.Step(8);
        f.Tweens.Kill(victim.InstanceId);
        f.Tweens.Kill(victim.InstanceId / 2);
        // 108 frames in all, past the 64 a tween needs, so the survivors complete once and only
        // the victim's two counts stay at 0.
        f.Step(100);
        for (int i = 0; i < objects.Count; i++)
        {
            int expected = i == 17 ? 0 : 1;
            Assert.Equal(expected, probes[i].walk.completes);
            Assert.Equal(expected, probes[i].turn.completes);
        }
    }

    [Fact]
    public void Kill_FromInsideACompletion_ThatRestartsSameId_KeepsTheNewTween()
    {
        var f = new TweenFixture();
        var p = new Probe();
        int chained = 0;
        f.Tweens.To(() => p.value, v => p.value = v, 1f, 1f).SetId("chain").OnComplete(() =>
        {
            chained++;
            // The completion runs while Kill("chain") is still at work, so a new tween with the
            // same id appears in the middle of the call. Kill must end only the one it found; the
            // new tween has to be active afterwards.
            Make(f, p).SetId("chain");
        });
        f.Tweens.Kill("chain", complete: true);
        Assert.Equal(1, chained);
        Assert.True(f.Tweens.IsTweening("chain"));
    }

    // Killing by a transform, or by its object, ends that object's transform tweens and nothing else.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillTarget_EndsOnlyThatTargetsTweens(bool byGameObject)
    {
        var f = new TweenFixture();
        var a = f.Scene.CreateObject("a").Transform;
        var b = f.Scene.CreateObject("b").Transform;
        // A child of the target, to show that killing a parent's tweens does not reach down the
        // hierarchy.
        var child = f.Scene.CreateObject("child", a).Transform;
        var ta = a.TweenMove(new(1, 0, 0), 1f);
        var ta2 = a.TweenScale(2f, 1f);
        var tb = b.TweenMove(new(1, 0, 0), 1f);
        var tc = child.TweenMove(new(1, 0, 0), 1f);
        object target = byGameObject ? a.GameObject : a;
        Assert.True(f.Tweens.IsTweeningTarget(target));
        // The count is 2, for the move and the scale on a. A transform and its game object must
        // lead to the same tweens, so both cases expect the same number.
        Assert.Equal(2, f.Tweens.KillTarget(target));
        Assert.False(ta.IsActive || ta2.IsActive);
        Assert.True(tb.IsActive && tc.IsActive);
        Assert.False(f.Tweens.IsTweeningTarget(target));
        Assert.True(f.Tweens.IsTweeningTarget(b));
    }

    [Fact]
    public void KilledTween_IgnoresLaterControlCalls()
    {
        var f = new TweenFixture();
        var p = new Probe();
        var t = Make(f, p).SetId("k");
        t.Kill();
        // After the kill the tween is inert: Play does not revive it, Complete runs no completion
        // and does not mark it complete, and SetId leaves the id at "k".
        t.Play();
        t.Complete();
        t.SetId("other");
        f.Step(100);
        Assert.Equal(0, p.completes);
        Assert.Equal(1, p.kills);
        Assert.Equal("k", t.Id);
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Pause_HoldsValue_PlayResumesFromThere()
    {
        var f = new TweenFixture();
        var p = new Probe();
        var t = Make(f, p);
        f.Step(16);
        t.Pause();
        // Paused frames do not count towards the duration. 16 frames ran before the pause, so
        // exactly 48 more bring the tween to its end at 64.
        f.Step(100);
        Assert.Equal(0.25f, p.value, 4);
        Assert.True(t.IsActive && t.IsPaused);
        Assert.Equal(0, p.completes);
        t.Play();
        f.Step(48);
        Assert.Equal(1, p.completes);
    }
}
