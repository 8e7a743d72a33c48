/*
 * Checks how the player's body turns, how gloves are swapped for loaded ones, and that the punch
 * animation starts the stretch; a second class loads the shipped glove prefabs and checks their
 * parts. Turns are asked for through the shared EventDispatcher and play out over the following
 * frames. LoadCurrentGloves records its two keys at once, but the gloves change only after the
 * loader's workers finish and the scene steps, so tests wait in that order. A real punch at a
 * probe then shows that the gloves in place can still strike.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

/// <summary>
/// EventDispatcher.Instance and the Log sinks are shared by the whole process; tests of one
/// collection do not run beside each other, so they do not receive each other's events.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class BodyAndGlovesTests
{
    /// <summary>
    /// Angle in degrees between the body's heading and the point, with height removed from both.
    /// The point must not be straight above or below the body, as a zero vector cannot be
    /// normalized.
    /// </summary>
    private static float YawTo(Transform t, Vector3 point)
    {
        var want = point - t.Position;
        want.Y = 0f;
        var f = t.Forward;
        f.Y = 0f;
        return MathUtil.Angle(Vector3.Normalize(f), Vector3.Normalize(want));
    }

    [Fact]
    public void PathPointEvent_TurnsBodyToThePointInTwoSeconds_NewTurnReplacesIt()
    {
        var rig = new PlayerRig();
        var body = rig.Player.playerContainer!;
        var first = new Vector3(4f, 7f, 4f);
        EventDispatcher.Instance.PostEvent(EventID.RotatePathPoint, first);
        rig.Host.RunSeconds(1f);
        // Halfway through the two seconds the body must still be off, which shows a gradual turn
        // and not a snap.
        Assert.True(YawTo(body, first) > 1f);

        var second = new Vector3(-3f, 0f, 5f);
        EventDispatcher.Instance.PostEvent(EventID.RotatePathPoint, second);
        // Two seconds for the new turn and a small margin, counted from the second event and not
        // from the first.
        rig.Host.RunSeconds(2.05f);
        Assert.True(YawTo(body, second) < 0.5f, $"off by {YawTo(body, second)}°");
        // Level with the body's own height: no pitch.
        Assert.Equal(0f, body.Forward.Y, 3);
    }

    [Fact]
    public void RotateStartWave_FacesWorldZInPointSevenSeconds_ResetStateSnapsUpright()
    {
        var rig = new PlayerRig();
        var body = rig.Player.playerContainer!;
        // Starts about 69° off, so that facing world Z takes a real turn.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        rig.Player.RotateStartWave();
        rig.Host.RunSeconds(0.72f);
        Assert.True(MathUtil.Angle(body.Rotation, Quaternion.Identity) < 0.5f);

        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        EventDispatcher.Instance.PostEvent(EventID.RotatePathPoint, new Vector3(5f, 0f, 1f));
        rig.Host.Step(10);
        rig.Player.ResetState();
        // The path turn was still under way at the reset. An exact identity ten frames later shows
        // that it was stopped, not just overwritten once.
        rig.Host.Step(10);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void LoadCurrentGloves_ShippedGlove_ReplacesBothGlovesAndTheyStillPunch()
    {
        var rig = new PlayerRig();
        var oldRight = rig.Player.gloveRight!;
        var oldLeft = rig.Player.gloveLeft!;

        rig.Player.LoadCurrentGloves(3);
        Assert.Equal("Assets/Prefabs/Player/Gloves3/BoxingGloveRight", rig.Player.lastRightGloveKey);
        Assert.Equal("Assets/Prefabs/Player/Gloves3/BoxingGlovesLeft", rig.Player.lastLeftGloveKey);
        rig.Scene.GetSystem<ContentLoader>().WaitForWorkers(TimeSpan.FromSeconds(10));
        // The workers only load; the gloves are replaced while the scene steps, possibly not both
        // in the same frame.
        rig.StepUntil(() => rig.Player.gloveRight != oldRight && rig.Player.gloveLeft != oldLeft, "both gloves", 60);
        rig.Host.Step();

        Assert.True(oldRight.IsDestroyed);
        Assert.True(oldLeft.IsDestroyed);
        var right = rig.Player.gloveRight!;
        Assert.Same(rig.Player.gloveRightParent, right.Transform.Parent);
        // The new followers must run on the arms' own splines, or the gloves would not travel with
        // the tubes.
        Assert.Same(rig.Right.Spline, rig.Player.gloveRightFollower!.Spline);
        Assert.Same(rig.Left.Spline, rig.Player.gloveLeftFollower!.Spline);
        // The rest scale and position are taken anew from the loaded glove, since a punch brings
        // the glove back to them.
        Assert.Equal(right.Transform.LocalScale, rig.Player.originGlovesScale);
        Assert.Equal(right.Transform.LocalPosition, rig.Player.gloveRightOriginPos);

        var at = new Vector3(0.1f, 1.3f, 4f);
        var probe = rig.AddTarget(at);
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(at);
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => probe.blows.Count > 0, "the new glove's blow");
    }

    [Fact]
    public void LoadCurrentGloves_MissingGlove_AsksForItsKeysKeepsCurrentGlovesAndSaysWhy()
    {
        var rig = new PlayerRig();
        var right = rig.Player.gloveRight!;
        var left = rig.Player.gloveLeft!;
        var warnings = new List<string>();
        // The sink can be called from a loading thread, so the list is locked while a warning is
        // added.
        Action<LogLevel, string> sink = (level, text) => { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(text); };
        Log.AddSink(sink);
        try
        {
            rig.Player.LoadCurrentGloves(42);
            Assert.Equal("Assets/Prefabs/Player/Gloves42/BoxingGloveRight", rig.Player.lastRightGloveKey);
            Assert.Equal("Assets/Prefabs/Player/Gloves42/BoxingGlovesLeft", rig.Player.lastLeftGloveKey);
            rig.Scene.GetSystem<ContentLoader>().WaitForWorkers(TimeSpan.FromSeconds(10));
            rig.Host.Step(5);
        }
        finally
        {
            // Removed even when a check fails, because Log would otherwise keep this sink for
            // later tests.
            Log.RemoveSink(sink);
        }

        Assert.Same(right, rig.Player.gloveRight);
        Assert.Same(left, rig.Player.gloveLeft);
        Assert.False(right.IsDestroyed);
        Assert.Contains(warnings, w => w.Contains("Gloves42/BoxingGloveRight"));
        Assert.Contains(warnings, w => w.Contains("Gloves42/BoxingGlovesLeft"));

        var at = new Vector3(0.1f, 1.3f, 4f);
        var probe = rig.AddTarget(at);
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(at);
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => probe.blows.Count > 0, "the kept glove's blow");
    }

    [Fact]
    public void BodyAnimation_PunchEvent_StartsTheStretch()
    {
        var rig = new PlayerRig();
        var at = new Vector3(0.1f, 1.3f, 4f);
        rig.AddTarget(at);
        rig.Host.Step();
        rig.TapAt(at);
        rig.Host.Step();
        Assert.False(rig.Right.GameObject.ActiveSelf);
        // The tap only queues the target. The arm stays hidden until the animation's event, which
        // takes the target off the list and starts the stretch.
        Assert.Single(rig.Player.hitRightPoss);

        rig.StepUntil(() => rig.Right.GameObject.ActiveSelf, "the punch animation's event", 60);
        Assert.Empty(rig.Player.hitRightPoss);
        Assert.Equal(1, rig.Right.wavePunchId);
    }
}

public class ShippedGlovesTests
{
    /// <summary>
    /// Range takes a start and a count, so this gives the ids 1 to 19; a glove added beyond them is
    /// tested only if the count is raised.
    /// </summary>
    public static IEnumerable<object[]> GloveIds() => Enumerable.Range(1, 19).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(GloveIds))]
    public void ShippedGlove_BothSides_LoadWithFollowerAndStrikingModel(int id)
    {
        foreach (var key in new[] { LongJab.Game.Player.RightGloveKey(id), LongJab.Game.Player.LeftGloveKey(id) })
        {
            var t = GameSceneBuilder.Library.LoadTemplate(key);
            Assert.True(t.Succeeded, key + ": " + t.ErrorText);
            var root = t.Value!.Root;
            Assert.NotNull(root.GetComponent<SplineFollower>());
            // The follower sits on the root and the striking parts on its first child, so the
            // order of children in the prefab matters.
            var model = root.Transform.GetChild(0).GameObject;
            Assert.NotNull(model.GetComponent<BoxingGloves>());
            Assert.NotNull(model.GetComponent<Collider>());
            // The pattern also fails when there is no Rigidbody at all.
            Assert.True(model.GetComponent<Rigidbody>() is { isKinematic: true }, key + ": the glove model needs a kinematic body");
        }
    }
}
