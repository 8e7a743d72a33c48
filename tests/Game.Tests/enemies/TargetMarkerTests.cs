using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Enemies;

/// <summary>
/// The target marker in the shipped game: while a wave fights it sits over the nearest enemy on its feet, moves on
/// after a kill, leaves a knocked one and comes back to it when it gets up.
/// </summary>
public class TargetMarkerTests
{
    private sealed class Level2 : IDisposable
    {
        public readonly FlowGame G = new(s => s.SetInt(SettingKeyName.CurrentLevel, 2), standIns: false);
        public readonly EnemyBase Near, Far;

        public Level2()
        {
            G.WaitForLevel(2);
            G.Host.RunSeconds(0.3f);
            G.TapNothing();
            G.Host.RunSeconds(1f);
            var player = PlayerAt;
            var two = G.Level.currentWave!.allEnemyBases.Cast<EnemyBase>().OrderBy(e => Vector3.Distance(e.BodyPosition, player)).ToList();
            Assert.Equal(2, two.Count);
            Near = two[0];
            Far = two[1];
        }

        public Vector3 PlayerAt => LongJab.Game.Player.Instance!.Transform.Position;

        public bool MarkerShown => G.Levels.TargetEnemyUiActive;

        /// <summary>Pixels between the marker and the point just over <paramref name="enemy"/>'s head.</summary>
        public float MarkerOffFrom(EnemyBase enemy)
        {
            var rect = G.Levels.targetEnemyUi!.GetComponent<RectTransform>()!;
            var head = G.Host.ScreenPointOf(enemy.HeadPos() + new Vector3(0f, 0.1f, 0f));
            return Vector2.Distance(rect.PivotScreenPosition, head);
        }

        public void AssertMarkerOver(EnemyBase enemy, string when)
        {
            Assert.True(MarkerShown, $"no marker {when}");
            float off = MarkerOffFrom(enemy);
            Assert.True(off < 12f, $"the marker is {off:F0} px from the enemy it should show {when}");
        }

        public void Tap(Vector3 at) => G.Host.TapWorld(at);

        public static Vector3 Body(EnemyBase e) => e.headRigid!.Transform.Position - new Vector3(0, 0.55f, 0);

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void ShippedLevel2_FirstKill_MarkerMovesOverTheNearestRemainingEnemy()
    {
        using var l = new Level2();
        l.AssertMarkerOver(l.Near, "while the wave walks in");

        l.Tap(l.Near.HeadPos());   // two hit points, a head blow takes two
        Assert.True(l.G.StepUntil(() => l.Near.isDeath, 300), "the tap did not kill");
        for (int i = 0; i < 30; i++)
        {
            l.G.Host.Step();
            l.AssertMarkerOver(l.Far, $"{i + 1} frames after the first kill");
        }
        Assert.Equal(0, l.G.Scene.ExceptionCount);
    }

    [Fact]
    public void ShippedLevel2_KnockedEnemyGetsUp_TakesTheMarkerBackAndWalksAnimated()
    {
        using var l = new Level2();
        var head = l.Far.headRigid!.Transform;
        var standingHead = head.LocalRotation;
        l.Tap(l.Near.HeadPos());
        Assert.True(l.G.StepUntil(() => l.Near.isDeath, 300), "the first tap did not kill");
        var arm = LongJab.Game.Player.Instance!.handRightTubeGenerator!;
        var left = LongJab.Game.Player.Instance!.handLeftTubeGenerator!;
        Assert.True(l.G.StepUntil(() => arm.clipRangType == ClipRangType.None && left.clipRangType == ClipRangType.None, 300), "the arm never came home");

        l.Tap(Level2.Body(l.Far));   // one of its two hit points: knocked, not killed
        Assert.True(l.G.StepUntil(() => l.Far.isHit, 300), "the second tap did not knock");
        Assert.False(l.Far.isDeath);
        l.G.Host.Step();
        Assert.False(l.MarkerShown, "the marker stayed while the only enemy left lies knocked");

        Assert.True(l.G.StepUntil(() => !l.Far.isHit, 600), "the knocked enemy never got up");
        l.G.Host.Step();
        Assert.True(l.MarkerShown, "no marker as the knocked enemy gets up");
        // Over it once it stands (while its bones blend up from the floor the marker waits where the head rises to).
        Assert.True(l.G.StepUntil(() => !l.Far.ragdollBlender!.IsBlending, 120), "the get-up blend never ended");
        l.G.Host.Step();
        l.AssertMarkerOver(l.Far, "once the knocked enemy stands");
        Assert.True(l.G.StepUntil(() => l.Far.anim!.CurrentStateName == "Walk" && !l.Far.ragdollBlender!.IsBlending, 300), "it never walked on");
        l.G.Host.RunSeconds(0.3f);
        l.AssertMarkerOver(l.Far, "while it walks on");

        // It walks in the animated pose: the blender has handed the bones back to the animation, and the head,
        // which the walk leaves alone, stands as it stood before the knock.
        Assert.Equal(RagdollBlender.DefaultState, l.Far.ragdollBlender!.State);
        Assert.All(l.Far.ragdollBlender.Bones, b => Assert.True(b.isKinematic, $"{b.GameObject.Name} still hangs in the ragdoll"));
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(head.LocalRotation, standingHead)));
        Assert.True(2f * MathF.Acos(dot) * 180f / MathF.PI < 2f, $"the head hangs at {head.LocalRotation}, it stood at {standingHead}");
        Assert.False(l.G.Levels.isGameOver);
        Assert.Equal(0, l.G.Scene.ExceptionCount);
    }
}
