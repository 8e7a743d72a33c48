/*
 * Checks what the barrel, box, switch, rocket and tutorial marker do when struck, and that a
 * second strike changes nothing. Tests spawn the prop in a PropArena, step a few frames so it has
 * started, then punch it through the arena or call CollisionWithGloves directly to stand for a
 * late second blow. The spike trap and hammer appear where a prop must drive or be struck by a
 * hazard. Timed parts count frames at 120 a second, so waits are chosen to fall just before or
 * just after an expected change.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Props;

// Reads the engine log, which every test running beside it writes to: run alone.
[Collection(ProcessWideCollection.Name)]
/// <summary>The punchable props' shipped templates — barrel, box, switch, rocket, tutorial marker — in the real game scene, punched by the shipped player's gloves.</summary>
public class PropTests
{
    /// <summary>
    /// The barrel at z 4 must kill by group, not by distance: the far enemy is 22 units off and
    /// dies, while the outsider is about 2.8 units off and lives.
    /// </summary>
    [Fact]
    public void Tnt_Punched_KillsEveryEnemyOfItsGroupHoweverFarAndNobodyElse_Once()
    {
        using var a = new PropArena();
        var near = a.Enemy(new Vector3(-1f, 0f, 6f));
        var far = a.Enemy(new Vector3(1f, 0f, 26f));
        var outsider = a.Arena.Game.Level.waves[1].EnemiesRoot!;
        var other = a.Arena.Spawn(EnemyArenaKeys.Normal, new Vector3(0f, 0f, 6.5f));
        // Moves the enemy into the second wave's group but leaves it standing beside the barrel,
        // so only its parent sets it apart from the others.
        other.Transform.SetParent(outsider, worldPositionStays: true);
        var tnt = a.Spawn("Tnt", new Vector3(1.2f, 0f, 4f)).GetComponent<Tnt>()!;
        a.Steps(3);
        Assert.True(tnt.ReadyToTouch());

        a.Arena.Punch(tnt.Transform.Position + new Vector3(0f, 0.45f, 0f));
        Assert.True(tnt.isExplosioned);
        Assert.False(tnt.ReadyToTouch());
        Assert.True(near.isDeath && far.isDeath);
        Assert.False(other.isDeath);
        // The first child holds the barrel's visible body, whose renderers must be off while the
        // explosion effect plays.
        Assert.All(tnt.Transform.GetChild(0).GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.True(tnt.firePs!.IsAlive);

        int killed = a.Arena.Game.Level.enemyKilled;
        // Called with no glove on a spent barrel; the level's kill count must stay as it was.
        tnt.CollisionWithGloves(null!);
        a.Steps(3);
        Assert.Equal(killed, a.Arena.Game.Level.enemyKilled);
    }

    /// <summary>
    /// A broken box loses its Rigidbody, its collider and the renderers of its first child, and its
    /// second child, the fragments, becomes active. The tests rely on that child order.
    /// </summary>
    [Fact]
    public void BoxElement_Punched_BurstsIntoFragmentsAlongTheGlove_Once()
    {
        using var a = new PropArena();
        var stack = a.Spawn("WoodBox", new Vector3(0.6f, 0f, 3f));
        a.Steps(3);
        var boxes = stack.GetComponentsInChildren<BoxElement>();
        Assert.Equal(2, boxes.Count);
        var top = boxes[1];
        a.Arena.Punch(top.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(top.isBroken);
        Assert.Null(top.GameObject.GetComponent<Rigidbody>());
        Assert.False(top.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(top.Transform.GetChild(0).GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        var pieces = top.Transform.GetChild(1).GameObject;
        Assert.True(pieces.ActiveSelf);
        var frags = pieces.GetComponentsInChildren<Rigidbody>();
        Assert.InRange(frags.Count, 6, 10);
        a.Steps(30);
        // Thrown off the way the glove travelled: up and away from the player.
        var mean = Vector3.Zero;
        // The average place of the pieces shows their common direction, even if single fragments
        // fly off to other sides.
        foreach (var f in frags) mean += f.Transform.Position;
        mean /= frags.Count;
        Assert.True(mean.Z > top.Transform.Position.Z, $"the fragments went toward the player: {mean}");
        // A second blow finds nothing left to break.
        top.CollisionWithGloves(null!);
        Assert.False(top.GameObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void BoxElement_StruckByTheHammer_BurstsAwayFromIt()
    {
        using var a = new PropArena();
        var stack = a.Spawn("WoodBox", new Vector3(0f, 0f, 4f));
        var hammer = a.Spawn("Hammer", new Vector3(0f, 0f, 4f)).GetComponent<Hammer>()!;
        a.Steps(3);
        var box = stack.GetComponentsInChildren<BoxElement>()[0];
        var head = hammer.GetComponentInChildren<HammerElement>()!;
        // The hammer's head comes down onto the box from the left.
        var body = hammer.hammerBody!;
        // The head's starting point, 0.9 to the left of the box and 0.3 above its origin.
        var from = box.Transform.Position + new Vector3(-0.9f, 0.3f, 0f);
        for (int i = 0; i < 6; i++)
        {
            // Shifts the body by whatever brings the head to the target, which moves 0.15 to the
            // right each round: offsets from the box run from -0.9 to -0.15 over six rounds. Three
            // frames a round let physics find the contact.
            body.MovePosition(body.Transform.Position + from + new Vector3(i * 0.15f, 0f, 0f) - head.Transform.Position);
            a.Steps(3);
            // Stops at the first break, so that hitAt below is close to where the blow landed.
            if (box.isBroken) break;
        }
        Assert.True(box.isBroken, "the hammer's head passed the box");
        var hitAt = head.Transform.Position;
        a.Steps(20);
        var frags = box.Transform.GetChild(1).GameObject.GetComponentsInChildren<Rigidbody>();
        var mean = Vector3.Zero;
        foreach (var f in frags) mean += f.Transform.Position;
        mean /= frags.Count;
        // The hammer came from the left, so the pieces must lie to the right of the contact, by
        // more than 0.3 on average.
        Assert.True(mean.X > hitAt.X + 0.3f, $"the fragments were not thrown away from the hammer: {mean} vs {hitAt}");
    }

    [Fact]
    public void Switch_SelfReleasing_PunchedTwiceInHalfASecondReactsOnce_AndDrivesAgainAfterRelease()
    {
        using var a = new PropArena();
        var button = a.SpawnSwitched("SpikeTrap", new Vector3(0f, 0f, 5f), out var hazard);
        // Set before the first frames, with a half-second release, so the waits below can be
        // placed on either side of it.
        button.isAutoTurnOff = true;
        button.turnOffTimer = 0.5f;
        var spike = hazard.GetComponentInChildren<Spike>()!;
        a.Steps(3);
        var up = button.Transform.LocalPosition;

        // The glove lands; the test does not wait for the arm to come home, the switch's half second is short.
        var p = a.Arena.AddPuncher();
        // Drives the right hand by hand instead of using Arena.Punch, so the checks start on the
        // frame the switch reports being pressed.
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(button.Transform.Position);
        p.HandleHandRightProlonged();
        Assert.True(a.Arena.StepUntil(() => button.isActived, 120), "the glove never reached the switch");
        Assert.True(!button.ReadyToTouch());
        Assert.Equal(1, button.timesDriven);
        Assert.Equal(ButtonActive.PressedColor, button.GetComponent<MeshRenderer>()!.material!.Color);
        button.CollisionWithGloves(null!);   // the other glove arrives straight after
        Assert.Equal(1, button.timesDriven);
        // Shorter than the half-second release, so switch and spikes are seen while the press
        // still holds.
        a.Seconds(0.3f);
        Assert.True(button.Transform.LocalPosition.Y < up.Y - 0.03f, "the switch did not sink");
        Assert.True(spike.Transform.LocalPosition.Y > spike.originPos.Y, "the spikes did not rise");

        Assert.True(a.Arena.StepUntil(() => !button.isActived, 120), $"still pressed at {a.Scene.Clock.TimeAsDouble}, scale {a.Scene.Clock.TimeScale}");
        Assert.True(button.ReadyToTouch());
        Assert.Equal(up, button.Transform.LocalPosition);
        Assert.Equal(ButtonActive.ReadyColor, button.GetComponent<MeshRenderer>()!.material!.Color);
        // The release only starts the spikes' way down; they need their own moveDuration to be
        // back.
        a.Seconds(spike.moveDuration + 0.05f);
        Assert.True(Vector3.Distance(spike.originPos, spike.Transform.LocalPosition) < 1e-3f, "the spikes stayed up after the release");

        // The right arm must be home before the next punch. The outcome of this wait is not
        // checked here; the count of 2 below shows whether the second punch got through.
        a.Arena.StepUntil(() => p.handRightTubeGenerator!.clipRangType == ClipRangType.None, 600);
        a.Arena.Punch(button.Transform.Position);
        Assert.Equal(2, button.timesDriven);
        a.Seconds(0.2f);
        Assert.True(spike.Transform.LocalPosition.Y > spike.originPos.Y, "the second press drove nothing");
    }

    /// <summary>
    /// The switch is spawned straight under the wave's props, with no hazard as a parent. A punch
    /// still presses it, but timesDriven stays 0 and it is still down a second later, even with
    /// isAutoTurnOff set.
    /// </summary>
    [Fact]
    public void Switch_WithNoHazardAbove_IsPressedButDrivesNothingAndNeverReleases_AndSaysSo()
    {
        var said = new List<string>();
        // The sink may be called from another thread, so the list is locked. It is registered with
        // the process-wide log and has to be removed in the finally block, or it would go on
        // collecting after this test.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Warning && m.Contains("has no hazard above it")) lock (said) said.Add(m); };
        Log.AddSink(sink);
        try
        {
            using var a = new PropArena();
            var sw = a.Spawn("Switch", new Vector3(-1f, 0f, 3f));
            var button = sw.GetComponentInChildren<ButtonActive>()!;
            button.isAutoTurnOff = true;
            a.Steps(3);
            Assert.NotEmpty(said);
            a.Arena.Punch(button.Transform.Position);
            Assert.True(button.isActived);
            Assert.Equal(0, button.timesDriven);
            a.Seconds(1f);
            Assert.True(button.isActived && !button.ReadyToTouch());
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Twelve frames, 0.1 s, leave the rocket still hovering when it is punched. The wait of its
    /// full delay plus two seconds then shows that the pending launch was dropped and that the
    /// object has been deactivated by the end.
    /// </summary>
    [Fact]
    public void Rocket_PunchedWhileHovering_BlowsUpHarmlessly_AndItsLaunchNeverComes()
    {
        using var a = new PropArena();
        var player = a.Arena.AddPuncher();
        var rocket = a.Spawn("Rocket", player.Transform.Position + new Vector3(0.4f, 1.4f, 3.5f)).GetComponent<Rocket>()!;
        rocket.MoveToPlayer(player.Transform);
        a.Steps(12);
        Assert.False(rocket.isMoving);
        a.Arena.Punch(rocket.Transform.Position);
        Assert.True(rocket.isCollisionWithGloves);
        Assert.True(rocket.explosionFx!.IsAlive);
        Assert.False(rocket.trailFx!.IsPlaying);
        Assert.False(rocket.GetComponent<Collider>()!.Enabled);
        a.Seconds(rocket.delayMoveToPlayer + 2f);
        Assert.False(rocket.isMoving);
        Assert.False(a.Levels.isGameOver);
        Assert.False(rocket.GameObject.ActiveSelf);
    }

    [Fact]
    public void Rocket_TenUnitsAway_HoversOneSecondThenFliesTenAndEndsTheLevel()
    {
        using var a = new PropArena();
        var player = a.Levels.player!.Transform;
        // Spawned level with the player, so the distance is exactly 10 and, with speedPerUnit at
        // 1, flightSeconds comes to 10.
        var rocket = a.Spawn("Rocket", player.Position + new Vector3(0f, 0f, 10f)).GetComponent<Rocket>()!;
        rocket.speedPerUnit = 1f;
        rocket.delayMoveToPlayer = 1f;
        a.Steps(2);
        rocket.MoveToPlayer(player);
        float t = 0f;
        // Measures the hover by counting frames of 1/120 s. The 3 s limit keeps a rocket that does
        // not launch from looping for ever; the range check then fails.
        while (!rocket.isMoving && t < 3f) { a.Steps(1); t += 1f / 120f; }
        Assert.InRange(t, 0.95f, 1.05f);
        Assert.Equal(10f, rocket.flightSeconds, 2);
        // 9.8 s is just short of the ten-second flight and the level must still run; 0.4 s more
        // makes 10.2 s, by when the rocket has arrived.
        a.Seconds(9.8f);
        Assert.False(a.Levels.isGameOver);
        a.Seconds(0.4f);
        Assert.True(rocket.isArrived);
        Assert.True(a.Levels.isGameOver);
    }

    [Fact]
    public void Rocket_ClearAll_TakesAFlyingRocketAwayAtOnce()
    {
        using var a = new PropArena();
        var player = a.Levels.player!.Transform;
        var rocket = a.Spawn("Rocket", player.Position + new Vector3(0f, 1f, 8f)).GetComponent<Rocket>()!;
        rocket.MoveToPlayer(player);
        a.Seconds(rocket.delayMoveToPlayer + 0.3f);
        Assert.True(rocket.isMoving);
        // No frame is stepped before the next check, so the rocket must vanish inside the event
        // call itself.
        EventDispatcher.Instance.PostEvent(EventID.ClearAll, null);
        Assert.False(rocket.GameObject.ActiveSelf);
        a.Seconds(20f);
        Assert.False(a.Levels.isGameOver);
    }

    [Theory]
    [InlineData("Tnt", 0.2f)]
    [InlineData("Switch", -0.1f)]
    public void TutorialPuzzle_PointsAtItsPropUntilUsedOrTheWaveIsEmpty(string prop, float offset)
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 9f));
        var go = a.Spawn(prop, new Vector3(-1f, 0f, 3f));
        // Uses the template's own marker component, even if inactive, and adds one only where
        // there is none. The obstacle is then looked up on that same object, which may be a child
        // of the prop.
        var target = go.GetComponentInChildren<TutorialPuzzle>(includeInactive: true) ?? go.AddComponent<TutorialPuzzle>();
        target.Enabled = true;
        var obstacle = target.GetComponent<IObstacle>()!;
        a.Steps(3);
        // The fight is on: the marker would otherwise ride over the nearest enemy's head.
        a.Arena.StartWave();
        a.Steps(3);
        var marker = a.Levels.targetEnemyUi!;
        Assert.True(marker.ActiveInHierarchy);
        Assert.Equal(target.Transform.Position + new Vector3(0f, offset, 0f), target.MarkerPoint);
        var cam = Camera.MainOf(a.Scene)!;
        // The marker is expected 0.1 above MarkerPoint: for the barrel that is 0.2 + 0.1 = 0.3
        // above its origin. The projected point is kept and used again after the prop is spent.
        var s = cam.WorldToScreenPoint(target.MarkerPoint + new Vector3(0f, 0.1f, 0f));
        var rect = marker.GetComponent<LongJab.Engine.UI.RectTransform>()!;
        Assert.True(Vector2.Distance(rect.PivotScreenPosition, new Vector2(s.X, s.Y)) < 2f, $"marker at {rect.PivotScreenPosition}, prop at {s}");

        obstacle.CollisionWithGloves(null!);   // used: the barrel blew (and took the enemy with it), the switch sank
        a.Steps(2);
        Assert.False(target.isShowing);
        // The barrel's blast empties the wave, leaving nothing to point at. The switch harms
        // nobody by itself, so there the marker must move more than 50 pixels, back to the living
        // enemy.
        if (prop == "Tnt") Assert.False(marker.ActiveInHierarchy);
        else
        {
            // The enemy still stands: the marker goes back over its head.
            Assert.False(enemy.isDeath);
            Assert.True(Vector2.Distance(rect.PivotScreenPosition, new Vector2(s.X, s.Y)) > 50f, "the marker stayed on the used switch");
        }
    }
}

/// <summary>
/// Lets the tests above name the enemy key without importing the Enemies namespace.
/// </summary>
internal static class EnemyArenaKeys
{
    public const string Normal = LongJab.Game.Tests.Enemies.EnemyArena.Normal;
}

public class TutorialPuzzleEmptyWaveTests
{
    /// <summary>
    /// The enemy is killed directly, leaving the barrel unused. ReadyToTouch still being true
    /// proves that the marker went because the wave emptied and not because its prop was spent.
    /// </summary>
    [Fact]
    public void TutorialPuzzle_WaveEmptied_HidesTheMarkerThoughThePropIsUnused()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 9f));
        var tnt = a.Spawn("Tnt", new Vector3(-1f, 0f, 3f));
        tnt.AddComponent<TutorialPuzzle>();
        a.Steps(3);
        Assert.True(a.Levels.targetEnemyUi!.ActiveInHierarchy);
        enemy.EnemyDead(false, true, true);
        a.Steps(2);
        Assert.True(tnt.GetComponent<Tnt>()!.ReadyToTouch());
        Assert.False(a.Levels.targetEnemyUi!.ActiveInHierarchy);
    }
}
