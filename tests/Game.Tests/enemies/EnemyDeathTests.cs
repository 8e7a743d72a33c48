using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyDeathTests
{
    /// <summary>Carries the stopped enemy's walking body (and its probes) to a world point, as a fall or a throw would.</summary>
    private static void Carry(EnemyArena arena, EnemyBase enemy, Vector3 body)
    {
        // The walk is stopped and the body made kinematic before it is placed, so neither the walk
        // nor gravity takes it away from the chosen point.
        enemy.KillMoveToPlayer();
        enemy.bodyRb!.isKinematic = true;
        // Four frames are longer than one 2.4-frame interval, so at least one physics step falls
        // inside them wherever the count stands.
        arena.Steps(4);   // a physics step (every 2.4 frames) consumes the walk's last move first
        enemy.bodyRb.Position = body;
    }

    [Fact]
    public void KillingPunches_LastTwoOfTheWave_GetTheLongSlowMotion()
    {
        using var arena = new EnemyArena();
        var enemies = new List<EnemyBase>();
        for (int i = 0; i < 3; i++)
            enemies.Add(arena.Spawn(EnemyArena.Normal, new Vector3(-1.2f + 1.2f * i, 0, 6f), EnemyArena.Data(1)));
        arena.Steps(2);

        var lengths = new List<float>();
        foreach (var e in enemies)
        {
            // The length is read right after the kill, before the next one can replace it; the
            // number still living goes 2, 1, 0 across the loop.
            e.EnemyDead(true, false, true);
            Assert.True(arena.Levels.isSlowmotion);
            lengths.Add(arena.SlowmotionLength());
        }

        // Short for the first kill (two enemies still living), long for the last two.
        Assert.True(lengths[0] < 0.3f, $"first kill: {lengths[0]}");
        Assert.True(lengths[1] > 0.4f, $"second-to-last kill: {lengths[1]}");
        Assert.True(lengths[2] > 0.4f, $"last kill: {lengths[2]}");
    }

    /// <summary>
    /// Row one puts the probe at -0.96 + 0.35 = -0.61, under the floor. Row two keeps it above the
    /// floor but at z = -0.5, so being behind the player has to be what kills.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.96f, 5f)]   // the probe (0.35 up the body) sank more than offsetToFalling below the floor
    [InlineData(0.4f, 0f, -0.5f)]  // walked past the player
    public void StartedEnemy_OutOfBounds_DiesWithAKillAndTurnsThePlayer(float x, float y, float z)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 5f), EnemyArena.Data(3));
        // The second enemy keeps this death from winning the wave, and leaves the player someone
        // to turn to.
        arena.Spawn(EnemyArena.Normal, new Vector3(-1f, 0, 7f), EnemyArena.Data(3));
        arena.StartWave();
        arena.Steps(2);
        // Both counters are read after the wave has started, so the comparison covers the fall
        // alone.
        int kills = arena.Game.Level.enemyKilled;
        int posts = arena.rotateEnemyClosestPosts;

        Carry(arena, enemy, new Vector3(x, y, z));
        arena.Steps(2);

        Assert.True(enemy.isDeath);
        Assert.Equal(1, arena.Wave.enemyCount);
        Assert.Equal(kills + 1, arena.Game.Level.enemyKilled);
        Assert.True(arena.rotateEnemyClosestPosts > posts);
    }

    [Fact]
    public void OutOfBounds_BeforeTheWaveStarts_Ignored()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 5f), EnemyArena.Data(3));
        enemy.bodyRb!.isKinematic = true;
        arena.Steps(4);
        enemy.bodyRb.Position = new Vector3(0, -3f, 5f);
        // Twelve frames hold five physics intervals (12 / 2.4) and at least one frame number
        // divisible by ten, so both per-frame and tenth-frame checks have had their turn.
        arena.Steps(12);
        Assert.False(enemy.isDeath);
        Assert.Equal(1, arena.Wave.enemyCount);
    }

    [Fact]
    public void FlungAboveTen_CountedOffAtTheNextTenthFrame()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 5f), EnemyArena.Data(3));
        arena.Spawn(EnemyArena.Normal, new Vector3(-1f, 0, 7f), EnemyArena.Data(3));
        arena.StartWave();
        // Carry uses up four frames: 7 + 4 = 11, so the count ends in 1 once the body is up, and
        // the next tenth frame is nine steps away.
        arena.StepUntil(() => arena.Scene.Clock.FrameCount % 10 == 7, 20);   // carried on the frame after a tenth one
        int kills = arena.Game.Level.enemyKilled;
        Carry(arena, enemy, new Vector3(0.3f, 10.5f, 5f));

        // Up there it is not below the floor nor behind the player: only the tenth-frame test catches it.
        int framesToDeactivate = 0;
        while (enemy.GameObject.ActiveSelf && framesToDeactivate < 30)
        {
            arena.Host.Step();
            framesToDeactivate++;
            // An enemy still active on a tenth frame would mean that the check had let it pass.
            if (enemy.GameObject.ActiveSelf) Assert.NotEqual(0, arena.Scene.Clock.FrameCount % 10);
        }

        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Equal(9, framesToDeactivate);
        Assert.Equal(0, arena.Scene.Clock.FrameCount % 10);
        Assert.Equal(1, arena.Wave.enemyCount);
        Assert.Equal(kills + 1, arena.Game.Level.enemyKilled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnemyDeadAuto_CollapsesAndCountsNoStreak_AlreadyDeadCountsNothing(bool deadBefore)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 5f), EnemyArena.Data(3));
        arena.Spawn(EnemyArena.Normal, new Vector3(-1f, 0, 7f), EnemyArena.Data(3));
        arena.StartWave();
        arena.Steps(3);
        // Killed without a knock-over (as a hazard's delayed kill can): still standing, body solid.
        if (deadBefore) enemy.EnemyDead(false, false, true);
        // Read after the optional earlier death, so it is 2 for a living enemy and 1 for a dead
        // one; EnemyDeadAuto must take off one in the first case and nothing in the second.
        int count = arena.Wave.enemyCount;
        int kills = arena.Game.Level.enemyKilled;

        enemy.EnemyDeadAuto();

        Assert.True(enemy.isDeath);
        Assert.Equal(RagdollBlender.DeadState, enemy.ragdollBlender!.State);
        Assert.True(enemy.anim!.GetBool(enemy.HitAnim));
        Assert.Equal(0f, enemy.anim.GetFloat(enemy.AttackAnim));
        Assert.True(enemy.bodyRb!.isKinematic);
        Assert.False(enemy.bodyCol!.Enabled);
        Assert.Equal(deadBefore ? count : count - 1, arena.Wave.enemyCount);
        // The kill counter stands still in both cases: an automatic death lowers the wave count
        // without crediting a kill.
        Assert.Equal(kills, arena.Game.Level.enemyKilled);
    }

    [Fact]
    public void Death_TintsTheBodyPartsOnly_KeepingTheirColours_AndRepeatsNothing()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(0.3f, 0, 5f), EnemyArena.Data(3));
        arena.Spawn(EnemyArena.Normal, new Vector3(-1f, 0, 7f), EnemyArena.Data(3));
        var eye = enemy.Transform.FindDeep("EyeL")!.GetComponent<MeshRenderer>()!;
        var eyeColor = eye.material!.Color;
        var dead = arena.Scene.FindObjectOfType<EnemyManager>()!.deadColor;
        var torso = enemy.skinnedMesh!.material!.Color;
        var parts = enemy.extraSkinedMeshs.Select(m => m.material!.Color).ToArray();

        enemy.EnemyDead(false, false, true);
        enemy.EnemyDead(false, false, true);

        // Once, not twice, and each part dimmed from its own colour: the dead of every map keep their colours.
        Assert.Equal(EnemyManager.DeadTint(torso, dead), enemy.skinnedMesh!.material!.Color);
        Assert.NotEqual(EnemyManager.DeadTint(parts[0], dead), EnemyManager.DeadTint(torso, dead));
        for (int i = 0; i < parts.Length; i++)
            Assert.Equal(EnemyManager.DeadTint(parts[i], dead), enemy.extraSkinedMeshs[i].material!.Color);
        Assert.Equal(eyeColor, eye.material!.Color);
        Assert.Equal(1, arena.Wave.enemyCount);
    }
}
