/*
 * Punches the head of the shipped enemy prefab, rather than a probe, and checks that the blow
 * registers and turns the arm back before full stretch.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class RealEnemyTests
{
    [Fact]
    public void Punch_AtShippedEnemysHead_StrikesItOnceAndTheArmSpringsBackEarly()
    {
        var rig = new PlayerRig();
        rig.AddCollider(new Vector3(0f, -0.05f, 8f), "Ground", new Vector3(4f, 0.1f, 20f));
        var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Enemies/EnemyNormal");
        Assert.True(t.Succeeded, t.ErrorText);
        var go = t.Value!.Instantiate(rig.Scene);
        go.Transform.Position = new Vector3(0.2f, 0f, 5.7f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var enemy = go.GetComponent<EnemyBase>()!;
        enemy.StartRagdollMixer();
        rig.Host.Step(10);
        var head = go.Transform.FindDeep("Head")!;

        rig.TapAt(head.Position);
        bool reachedFull = false;
        rig.StepUntil(() =>
        {
            // Sampled every frame and latched, because the clip end shrinks again on the way back.
            reachedFull |= rig.Right.ClipTo >= 1f;
            // The arm is also at None before the tap is handled, so the id check keeps the wait
            // from ending at once.
            return rig.Right.clipRangType == ClipRangType.None && rig.Player.wavePunchId > 0;
        }, "the punch to end", 600);

        Assert.Equal(rig.Right.wavePunchId, enemy.wavePunchId);
        Assert.False(reachedFull);
        Assert.Equal(0, rig.Scene.ExceptionCount);
    }
}
