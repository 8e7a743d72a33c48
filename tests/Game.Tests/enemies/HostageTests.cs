/*
 * Checks how a hostage reacts to being struck, to its wave being won, to waiting and calling for
 * help, and to the player's position. Each test builds its own arena, so no state passes from one
 * to the next. StartShowHelpBubble puts the hostage into its calling state, and HappyMotion,
 * called directly or brought on by the wave being won, moves it to cheering. The tests then read
 * the result from the hostage's public fields, its animator and its ragdoll state.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class HostageTests
{
    private static readonly Vector3 Spot = new(0.4f, 0f, 4.5f);

    [Fact]
    public void Struck_OnePunchThroughTheFigure_LosesTheLevelOnceAndGreysIt()
    {
        using var arena = new EnemyArena();
        arena.Spawn(EnemyArena.Normal, new Vector3(-1.2f, 0, 8f), EnemyArena.Data(3));
        var hostage = arena.SpawnHostage(Spot);
        hostage.StartShowHelpBubble();
        arena.Steps(2);
        var pool = ObjectPooling.Instance!;
        // Read before the punch, because the pool's index is shared by the whole arena and only
        // its change tells how many bursts were fired.
        int bursts = pool.DeadAttackIndex;

        // Aimed at the chest: the glove brushes the torso, an arm and the head on its way.
        arena.Punch(hostage.ragdollBlender!.RootBone!.Position + new Vector3(0, 0.5f, 0));

        // No steps follow the punch, so the helper has to carry the glove through to its hit
        // before it returns.
        Assert.True(arena.Levels.isGameOver);
        // The index wraps at the end of the list: with 5 bursts and a start at 4, one strike gives
        // 0 and two would give 1.
        Assert.Equal((bursts + 1) % pool.deadAttacks.Count, pool.DeadAttackIndex);   // one kill burst: struck once
        Assert.Equal(RagdollBlender.DeadState, hostage.ragdollBlender.State);
        Assert.False(hostage.textHelp!.GameObject.ActiveSelf);
        Assert.False(hostage.bubbleSprite!.ActiveSelf);
        // Inactive renderers are included, so parts hidden at the moment of the blow must be grey
        // as well.
        var parts = hostage.ragdollBlender.Transform.GetChild(0).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(parts, r => Assert.Equal(Hostage.StruckColor, r.material!.Color));
    }

    [Fact]
    public void Struck_AfterTheWaveWasWon_DoesNothing()
    {
        using var arena = new EnemyArena();
        // The only enemy in the wave, so its death alone wins it.
        var enemy = arena.Spawn(EnemyArena.Normal, new Vector3(-1.2f, 0, 8f), EnemyArena.Data(1));
        var hostage = arena.SpawnHostage(Spot);
        hostage.StartShowHelpBubble();
        arena.StartWave();
        arena.Steps(2);
        enemy.EnemyDead(false, false, true);   // the wave is won and the hostages cheer
        Assert.True(hostage.isWin);
        // Taken after the win and before the punch, so the last assertion sees only what the punch
        // changed.
        var color = hostage.ragdollBlender!.Transform.GetChild(0).GetComponent<MeshRenderer>()!.material!.Color;

        arena.Punch(hostage.ragdollBlender.RootBone!.Position + new Vector3(0, 0.5f, 0));

        Assert.False(arena.Levels.isGameOver);
        Assert.Equal(RagdollBlender.DefaultState, hostage.ragdollBlender.State);
        Assert.Equal(color, hostage.ragdollBlender.Transform.GetChild(0).GetComponent<MeshRenderer>()!.material!.Color);
    }

    [Fact]
    public void Waiting_BeforeItsWaveComes_IdlesAtALowRate_ThenEveryFrameOnceCalling()
    {
        using var arena = new EnemyArena();
        var hostage = arena.SpawnHostage(Spot);
        var anim = hostage.anim!;
        arena.Steps(2);

        // Counts the frames on which the animation time differs at all from the frame before; a
        // jump back at the end of a loop counts too.
        int Moved(int frames)
        {
            int moved = 0;
            float last = anim.NormalizedTime;
            for (int i = 0; i < frames; i++)
            {
                arena.Host.Step();
                if (anim.NormalizedTime != last) moved++;
                last = anim.NormalizedTime;
            }
            return moved;
        }

        // Two to four changes in 60 frames means the pose advances about once every 15 to 30
        // frames.
        Assert.InRange(Moved(60), 2, 4);
        hostage.StartShowHelpBubble();
        arena.Steps(2);
        Assert.Equal(60, Moved(60));
    }

    [Fact]
    public void Calling_ThenCheering_BubbleAndFacesChange_FontTriplesEachCheer()
    {
        using var arena = new EnemyArena();
        var hostage = arena.SpawnHostage(Spot);
        hostage.StartShowHelpBubble();
        Assert.Equal("<sprite name=\"Cry\"> HELP", hostage.textHelp!.text);
        Assert.True(hostage.anim!.GetBool(hostage.Waving));
        Assert.True(hostage.ragdollBlender!.IsStarted);
        float size = hostage.textHelp.fontSize;
        Assert.True(hostage.openEyes!.ActiveInHierarchy);
        Assert.False(hostage.happyFace!.ActiveInHierarchy);

        hostage.HappyMotion();
        Assert.Contains(hostage.textHelp.text, new[] { "<sprite name=\"Happy1\">", "<sprite name=\"Happy2\">" });
        // The figure's own face cheers with its bubble.
        Assert.False(hostage.openEyes.ActiveInHierarchy);
        Assert.True(hostage.happyFace.ActiveInHierarchy);
        Assert.InRange(hostage.anim.GetInteger(hostage.Happy), 1, 2);
        Assert.False(hostage.bubbleSprite!.ActiveSelf);
        // The size was read while calling, and each cheer multiplies the current size: 3 times
        // after the first, 9 after the second.
        Assert.Equal(size * 3f, hostage.textHelp.fontSize);
        hostage.HappyMotion();
        Assert.Equal(size * 9f, hostage.textHelp.fontSize);
    }

    [Fact]
    public void Cheering_TwoDraws_AnimationAndFaceVaryApart()
    {
        using var arena = new EnemyArena();
        var hostage = arena.SpawnHostage(Spot);
        // A set keeps each pairing of animation number and bubble text once, so repeats do not
        // raise the count.
        var seen = new HashSet<(int, string)>();
        for (int i = 0; i < 40; i++)
        {
            hostage.HappyMotion();
            seen.Add((hostage.anim!.GetInteger(hostage.Happy), hostage.textHelp!.text));
        }
        // All four pairings turn up: one draw for both would give only two.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void LookAtPlayer_TurnsToFaceThePlayer()
    {
        using var arena = new EnemyArena();
        var hostage = arena.SpawnHostage(new Vector3(1.5f, 0, 5f));
        var player = arena.Levels.player!.Transform;
        hostage.LookAtPlayer(player);
        arena.Steps(40);
        var dir = Vector3.Normalize(player.Position - hostage.Transform.Position);
        // A dot product above 0.99 allows the hostage to be about 8 degrees off.
        Assert.True(Vector3.Dot(hostage.Transform.Forward, dir) > 0.99f);
    }
}
