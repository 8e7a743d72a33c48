using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Enemies;

/// <summary>Where enemies stop to fight, the rush in that makes their attack land, and how the fight looks from there.</summary>
public class EnemyStageTests
{
    private static EnemyData Staged(float keep, float pace = 0.3f) =>
        new() { allHp = 5, combackAnimDuration = 1f, movePerUnit = pace, offsetToFalling = 0.5f, attackDistance = keep, lungeSeconds = 0.4f, lungeDelay = 0.3f };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    // start (x, z from the player), distance kept: ahead, off to the side, already closer than the ring, walking right up
    [InlineData(0f, 9f, 4f)]
    [InlineData(1.6f, 8f, 4f)]
    [InlineData(0.4f, 2.5f, 4f)]
    [InlineData(0.8f, 6f, 0f)]
    public void Walking_WithAnAttackDistance_StopsOnTheRingHoldsThenRushesInAndStrikes(float x, float z, float keep)
    {
        using var arena = new EnemyArena();
        var target = arena.Game.Player.TargetEnemyMove;
        var player = arena.Levels.player!.Transform.Position;
        var start = player + new Vector3(x, 0f, z);
        var enemy = arena.Spawn(EnemyArena.Normal, start, Staged(keep));
        float startGap = Vector2.Distance(Flat(start), Flat(target.Position));
        float ring = MathF.Min(keep, startGap);
        arena.StartWave();

        float farthest = 0f;
        bool stopped = arena.StepUntil(() =>
        {
            farthest = MathF.Max(farthest, Vector2.Distance(Flat(enemy.BodyPosition), Flat(target.Position)));
            return enemy.isLunging || enemy.anim!.GetFloat(enemy.AttackAnim) > 0f;
        }, 120 * 20);
        Assert.True(stopped, "the enemy never arrived");
        // Never backs away from the player to reach its place.
        Assert.True(farthest <= startGap + 0.05f, $"walked out to {farthest:F2} from a start {startGap:F2} away");
        Assert.Equal(ring, Vector2.Distance(Flat(enemy.BodyPosition), Flat(target.Position)), 1);

        if (keep > 0f)
        {
            // It squares up where it stopped: no strike yet, and still there after most of the hold.
            var stop = enemy.BodyPosition;
            Assert.Equal(0f, enemy.anim!.GetFloat(enemy.AttackAnim));
            arena.Steps(24);
            Assert.True(Vector3.Distance(stop, enemy.BodyPosition) < 0.05f, "it did not hold its place before the rush");
            Assert.False(arena.Levels.isGameOver);
        }
        // The rush ends at the target point, where the strike lands on the player.
        Assert.True(arena.StepUntil(() => enemy.anim!.GetFloat(enemy.AttackAnim) > 0f, 120 * 3), "the attack never started");
        Assert.True(Vector2.Distance(Flat(enemy.BodyPosition), Flat(target.Position)) < 0.1f, $"struck from {enemy.BodyPosition}, target {target.Position}");
        Assert.True(arena.StepUntil(() => arena.Levels.isGameOver, 120 * 3), "the strike never landed");
    }

    [Fact]
    public void Rushing_PunchedOnTheWay_StopsAndDoesNotDefeatThePlayer()
    {
        using var arena = new EnemyArena();
        var player = arena.Levels.player!.Transform.Position;
        var enemy = arena.Spawn(EnemyArena.Normal, player + new Vector3(0f, 0f, 7f), Staged(4f));
        arena.StartWave();
        Assert.True(arena.StepUntil(() => enemy.isLunging, 120 * 20), "never stopped to fight");
        arena.Steps(40);   // past the hold, into the rush
        arena.Punch(enemy.BodyPosition + new Vector3(0f, 1.1f, 0f));
        Assert.True(enemy.isHit || enemy.isDeath, "the glove did not reach the rushing enemy");
        Assert.False(enemy.isLunging);
        enemy.Attack();   // a strike frame of a clip already under way
        arena.Steps(60);
        Assert.False(arena.Levels.isGameOver);
    }

    /// <summary>
    /// The shipped first two levels at 540x960: the first enemy stands where it stops to fight about 200 px tall in the
    /// middle band of the window, a tap there knocks it down, and left alone it rushes in and its strike lands.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShippedLevel_FirstEnemyAtItsFightingPlace_IsFramedMidWindow_ReachedByTheGlove_AndStrikes(bool punch)
    {
        using var g = Start(punch ? 1 : 2);
        g.Scene.Screen.Resize(540, 960);
        g.TapNothing();
        var enemy = (EnemyBase)g.Level.waves[0].allEnemyBases[0];
        Assert.True(g.StepUntil(() => enemy.isLunging, 120 * 15), "the first enemy never stopped to fight");
        g.Host.Step(2);
        var cam = Camera.MainOf(g.Scene)!;
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var f in enemy.GameObject.GetComponentsInChildren<MeshFilter>())
        {
            if (f.mesh is not { } mesh || !f.GameObject.ActiveInHierarchy || f.GetComponent<MeshRenderer>() is not { Enabled: true }) continue;
            if (f.GameObject.Name.Contains("Shadow")) continue;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var s = cam.WorldToScreenPoint(f.Transform.TransformPoint(corner));
                top = MathF.Min(top, s.Y);
                bottom = MathF.Max(bottom, s.Y);
            }
        }
        float tall = bottom - top;
        Assert.InRange(tall, 170f, 270f);
        Assert.InRange(top / 960f, 0.33f, 0.5f);
        Assert.InRange(bottom / 960f, 0.5f, 0.65f);

        if (punch)
        {
            g.Host.TapWorld(enemy.BodyPosition + new Vector3(0f, 1.1f, 0f));
            Assert.True(g.StepUntil(() => enemy.isHit || enemy.isDeath, 120), "the glove did not reach the enemy at its fighting place");
            g.Host.RunSeconds(1f);
            Assert.False(g.Levels.isGameOver);
        }
        else
        {
            Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 3), "the enemy's attack from its fighting place never landed");
            var player = g.Levels.player!.Transform.Position;
            Assert.True(enemy.BodyPosition.Z - player.Z < 1.2f, $"struck from {enemy.BodyPosition.Z - player.Z:F2} in front of the player");
        }
    }
}
