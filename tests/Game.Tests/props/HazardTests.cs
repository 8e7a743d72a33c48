/*
 * Sets the shipped hammer, fan, spike trap, fire machine, ball chain and saw against enemies and
 * checks what a touch does while a hazard is off, on and off again. The tests build a PropArena,
 * spawn their props and step a few frames so these have started before anything is measured. A
 * hazard is then driven directly through HandleActive, through its switch's button, or by carrying
 * its body by hand. Results are read from the enemy's isDeath and isCollisionWithObstacle, and
 * from the pool and sound singletons through the arena.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Props;

/// <summary>The hazards' shipped templates against real enemies in the real game scene, through real contacts.</summary>
public class HazardTests
{
    /// <summary>
    /// Counts kill bursts since an earlier reading of KillBursts. That value is an index into the
    /// pool of burst effects, so the difference is taken modulo the pool's size. A full lap would
    /// read as zero, which makes this fit only for counts smaller than the pool, and the pool must
    /// not be empty.
    /// </summary>
    private static int Bursts(PropArena a, int before)
    {
        int n = ObjectPooling.Instance!.deadAttacks.Count;
        // With a pool of 5, a reading that went from 4 to 0 gives -4 % 5 = -4, then -4 + 5 = 1, so
        // one burst. Without the added n, C# would leave the remainder negative.
        return ((a.KillBursts - before) % n + n) % n;
    }

    [Fact]
    public void Hammer_SwungThroughAnEnemyTwice_KnocksItOnceAndThudsEachTime()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 5f));
        var hammerObj = a.Spawn("Hammer", new Vector3(0f, 0f, 5f));
        var hammer = hammerObj.GetComponent<Hammer>()!;
        var head = hammerObj.GetComponentInChildren<HammerElement>()!;
        var body = hammer.hammerBody!;
        a.Steps(5);
        // The place the body is carried back to between passes, taken after the hammer has had
        // five frames to start.
        var held = body.Transform.Position;
        int bursts = a.KillBursts;

        // The held hammer carried through the enemy's waist, out, and through again.
        void Through()
        {
            // Its position is read afresh on each move, because the first blow can shift the body
            // before the second pass.
            var pelvis = enemy.Transform.FindDeep("Pelvis")!;
            for (int i = 0; i < 5; i++)
            {
                // MovePosition places the body, not the head, so the body is shifted by the gap
                // between head and pelvis. With the head at height 2 and the pelvis at 1, the body
                // goes down by 1. A step follows each move so that physics can carry it out.
                body.MovePosition(body.Transform.Position + pelvis.Position - head.Transform.Position);
                a.Steps(1);
            }
            // Twelve frames at the held position take the head clear of the enemy, so the next
            // pass is a new contact and not the old one continuing.
            for (int i = 0; i < 12; i++)
            {
                body.MovePosition(held);
                a.Steps(1);
            }
        }
        Through();
        Assert.True(enemy.isDeath && enemy.isCollisionWithObstacle);
        Assert.Equal(1, Bursts(a, bursts));
        int thuds = a.SoundsOf(head.hitClip);
        Assert.True(thuds >= 1);
        // The kill's slow motion would stretch the second pass past any physics step; let it pass first.
        Assert.True(a.Arena.StepUntil(() => !a.Levels.isSlowmotion, 2400));
        // Read again after the wait, since SoundsOf counts only sources still active and the first
        // thud may have ended meanwhile. The old number could hide a new sound.
        thuds = a.SoundsOf(head.hitClip);
        Through();
        // Still measured from the reading before the first pass, so 1 here means the second pass
        // added no burst.
        Assert.Equal(1, Bursts(a, bursts));
        Assert.True(a.SoundsOf(head.hitClip) > thuds, "the second pass made no sound");
    }

    /// <summary>
    /// The enemy stands 0.8 to the side of the hammer, so only a swing across the lane can reach
    /// it. The switch's button is pressed directly, without a glove, and the hammer then has 240
    /// frames, two seconds, to land.
    /// </summary>
    [Fact]
    public void Hammer_Released_SwingsAcrossTheLaneAndKillsTheEnemyUnderIt()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0.8f, 0f, 6f));
        var button = a.SpawnSwitched("Hammer", new Vector3(0f, 0f, 6f), out var hazard);
        a.Steps(5);
        button.Press();
        Assert.True(hazard.GetComponent<Hammer>()!.isReleased);
        Assert.True(a.Arena.StepUntil(() => enemy.isDeath, 240), "the hammer never reached the enemy");
        Assert.True(enemy.isCollisionWithObstacle);
    }

    /// <summary>
    /// The probe carries the tag under test and hangs two levels under the enemy's root. The enemy
    /// is five units behind the fan, so whatever happens to it came through the probe.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.EnemyHead, true)]
    [InlineData(Tags.EnemyHand, false)]
    public void Propeller_Turning_BlowsBodyAndHeadButIgnoresHands(string tag, bool blown)
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 9f));
        var fan = a.Spawn("BigFan", new Vector3(0f, 0f, 4f)).GetComponent<BigFan>()!;
        var rotor = fan.propeller!;
        a.Steps(3);
        fan.HandleActive();
        // Only the probe reaches into the fan's wind; the enemy itself stands well clear of it.
        PropArena.Probe(enemy, tag, rotor.Transform.Position + new Vector3(2f, 0f, 0f));
        a.Steps(40);
        Assert.Equal(blown, enemy.isCollisionWithObstacle);
        Assert.Equal(blown, enemy.isDeath);
    }

    /// <summary>
    /// One probe waits in the wind's reach while the rotor is still. The fan is then switched on
    /// and off with no frame between, so the checks see what the two calls do by themselves, before
    /// any update.
    /// </summary>
    [Fact]
    public void Propeller_Still_LetsEnemiesPass_AndTurningOffMakesItHarmlessAndQuietAtOnce()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 9f));
        var fan = a.Spawn("BigFan", new Vector3(0f, 0f, 4f)).GetComponent<BigFan>()!;
        var rotor = fan.propeller!;
        a.Steps(3);
        var turn = rotor.Transform.Rotation;
        PropArena.Probe(enemy, Tags.Enemy, rotor.Transform.Position + new Vector3(2f, 0f, 0f));
        a.Steps(30);
        Assert.False(enemy.isCollisionWithObstacle);
        Assert.Equal(turn, rotor.Transform.Rotation);

        fan.HandleActive();
        // Kept in a local because HandleTurnOff clears fan.fanAudio, and the source must still be
        // asked whether it stopped.
        var wind = fan.fanAudio;
        Assert.NotNull(wind);
        Assert.True(wind!.loop && rotor.isRotate && rotor.windFx!.IsPlaying);
        fan.HandleTurnOff();
        Assert.False(wind.IsPlaying);
        Assert.Null(fan.fanAudio);
        Assert.False(rotor.isRotate);
        Assert.False(rotor.windFx!.IsPlaying);
        // A second enemy, whose flags cannot have been touched by the moment the fan was on.
        var other = a.Enemy(new Vector3(1f, 0f, 9f));
        PropArena.Probe(other, Tags.Enemy, rotor.Transform.Position + new Vector3(2.5f, 0f, 0f));
        a.Steps(30);
        Assert.False(other.isCollisionWithObstacle);
    }

    /// <summary>
    /// The same contact is tried with three tags. Probe puts EnemyOrigin one level under the
    /// enemy's root and the others two, and only the first may kill.
    /// </summary>
    [Theory]
    [InlineData(Tags.EnemyOrigin, true)]
    [InlineData(Tags.EnemyHead, false)]
    [InlineData(Tags.Enemy, false)]
    public void Spike_Touched_KillsOnlyThroughTheWalkingBody(string tag, bool killed)
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 9f));
        var trap = a.Spawn("SpikeTrap", new Vector3(0f, 0f, 4f)).GetComponent<SpikeTrap>()!;
        a.Steps(3);
        var spike = trap.GetComponentInChildren<Spike>()!;
        // Starts 1.5 above the spike and is lowered to 0.3 after two frames, so the contact begins
        // during the test instead of existing from the probe's creation.
        var probe = PropArena.Probe(enemy, tag, spike.Transform.Position + new Vector3(0f, 1.5f, 0f));
        a.Steps(2);
        probe.Transform.Position = spike.Transform.Position + new Vector3(0f, 0.3f, 0f);
        a.Steps(3);
        Assert.Equal(killed, enemy.isDeath);
        Assert.Equal(killed, enemy.isCollisionWithObstacle);
    }

    [Fact]
    public void SpikeTrap_OnThenOff_SpikesRiseToFloorHeightAndSinkBackOverTheirDuration()
    {
        using var a = new PropArena();
        var trap = a.Spawn("SpikeTrap", new Vector3(0f, 0f, 4f)).GetComponent<SpikeTrap>()!;
        a.Steps(3);
        var spikes = trap.GameObject.GetComponentsInChildren<Spike>();
        Assert.Equal(8, spikes.Count);
        // Positions are value types, so this list keeps the resting places while the spikes move.
        var start = spikes.ConvertAll(s => s.Transform.LocalPosition);
        Assert.All(start, p => Assert.True(p.Y < -0.3f, $"a spike starts raised at {p}"));
        float duration = spikes[0].moveDuration;

        trap.HandleActive();
        // The extra 0.05 s, about six frames, lets the move finish before the height is compared
        // to three decimals.
        a.Seconds(duration + 0.05f);
        Assert.All(spikes, s => Assert.Equal(0f, s.Transform.LocalPosition.Y, 3));
        trap.HandleTurnOff();
        a.Seconds(duration * 0.5f);
        // Halfway down, each spike must have left floor height without having arrived. From a
        // start of -0.4 the accepted heights are -0.39 to -0.01. The first spike's depth serves
        // for all of them.
        Assert.All(spikes, s => Assert.InRange(s.Transform.LocalPosition.Y, start[0].Y + 0.01f, -0.01f));
        a.Seconds(duration * 0.5f + 0.05f);
        for (int i = 0; i < spikes.Count; i++) Assert.True(Vector3.Distance(start[i], spikes[i].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Spike_FirstStart_MergesItsPiecesIntoOneMeshInPlace()
    {
        using var a = new PropArena();
        // Set off the world's origin, so a mesh baked in world space would carry the trap's offset
        // in its bounds and fail the ranges below.
        var trap = a.Spawn("SpikeTrap", new Vector3(0.5f, 0f, 4f));
        a.Steps(2);
        var spike = trap.GetComponentInChildren<Spike>()!;
        Assert.True(spike.isMerged && spike.GameObject.ActiveSelf);
        var mesh = spike.GameObject.GetComponent<MeshFilter>()!.mesh;
        Assert.NotNull(mesh);
        Assert.True(mesh!.VertexCount > 0);
        for (int i = 0; i < spike.Transform.ChildCount; i++) Assert.False(spike.Transform.GetChild(i).GameObject.ActiveSelf);
        // Baked around the spike itself: the cones reach about 0.6 above its origin, wherever it stands.
        Assert.InRange(mesh.BoundsMax.Y, 0.5f, 0.7f);
        Assert.InRange(mesh.BoundsMax.X, 0.3f, 0.5f);
    }

    [Fact]
    public void FireMachine_OnThenOff_FlamesBurnOnlyWhileOnAndTheRoarLoopsUntilOff()
    {
        using var a = new PropArena();
        var machine = a.Spawn("FireMachine", new Vector3(0f, 0f, 4f)).GetComponent<FireMachine>()!;
        a.Steps(3);
        var flames = machine.GameObject.GetComponentsInChildren<FireMachineElement>(includeInactive: true);
        Assert.Equal(2, flames.Count);
        Assert.All(flames, f => Assert.False(f.GameObject.GetComponent<Collider>()!.Enabled));
        // Stands in the flames' place for 20 frames while the machine is off, then is the one that
        // must burn within 30 frames of switching on.
        var early = a.Enemy(new Vector3(0f, 0f, 4f));
        a.Steps(20);
        Assert.False(early.isDeath);

        machine.HandleActive();
        Assert.True(machine.fireFiring is { loop: true });
        Assert.All(flames, f => Assert.True(f.GameObject.GetComponent<Collider>()!.Enabled && f.fireOutputPs!.IsPlaying));
        Assert.True(a.Arena.StepUntil(() => early.isDeath, 30), "a burning flame left the enemy standing in it");
        // Held before turning off, so the same source can be asked whether it has gone quiet.
        var roar = machine.fireFiring!;
        machine.HandleTurnOff();
        Assert.False(roar.IsPlaying);
        Assert.All(flames, f => Assert.False(f.GameObject.GetComponent<Collider>()!.Enabled || f.fireOutputPs!.IsPlaying));
        // A new enemy is needed because the first is dead; it stands where the flames were,
        // slightly to the side.
        var late = a.Enemy(new Vector3(0.6f, 0f, 4f));
        a.Steps(20);
        Assert.False(late.isDeath);
    }

    /// <summary>
    /// After 0.35 s the pin must be within one degree of a half turn about its local X axis. The
    /// ball's height is noted before the press, and by the time of the kill it must have dropped
    /// more than one unit.
    /// </summary>
    [Fact]
    public void BallChain_Released_PinTurnsAndTheBallSwingsDownIntoTheLane()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 4.2f));
        var button = a.SpawnSwitched("BallChain", new Vector3(0f, 0f, 4f), out var hazard);
        var chain = hazard.GetComponent<BallChain>()!;
        a.Steps(5);
        var ball = chain.ironBall!;
        float top = ball.Transform.Position.Y;
        button.Press();
        a.Seconds(0.35f);
        Assert.True(MathUtil.Angle(chain.cottar!.Transform.LocalRotation, MathUtil.FromEulerDegrees(new Vector3(-180f, 0f, 0f))) < 1f);
        Assert.True(a.Arena.StepUntil(() => enemy.isDeath, 240), "the ball never reached the enemy");
        Assert.True(ball.Transform.Position.Y < top - 1f);
    }

    /// <summary>
    /// Nothing switches the saw on. Starting the wave is what sets the enemy walking from z 6
    /// towards the saw at z 3, with 600 frames, five seconds, to get there.
    /// </summary>
    [Fact]
    public void Saw_AlwaysOn_KillsAnEnemyWalkingIntoIt()
    {
        using var a = new PropArena();
        var enemy = a.Enemy(new Vector3(0f, 0f, 6f));
        a.Spawn("Saw", new Vector3(0f, 0f, 3f));
        a.Steps(2);
        a.Arena.StartWave();
        Assert.True(a.Arena.StepUntil(() => enemy.isDeath, 600), "the enemy walked through the saw");
        Assert.True(enemy.isCollisionWithObstacle);
    }
}
