/*
 * Checks that a walking enemy's feet do not skate: while the body advances, the foot on the ground
 * should stay put. The test builds a bare scene with a floor, a distant target and one enemy from
 * a template, starts the walk, and steps the scene by hand at a fixed frame length. After a
 * warm-up it adds up how fast the lower sole moves along z, tracks its height, and compares the
 * body's speed with the pace asked for.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Enemies;

public class EnemyWalkTests
{
    private const float Frame = 1f / 120f;
    private static readonly Vector3 Sole = new(0f, -0.36f, 0f);   // bottom of the shin, in the shin's frame

    [Theory]
    [InlineData(EnemyArena.Normal, 0.55f)]
    [InlineData(EnemyArena.Normal, 0.9f)]
    [InlineData(EnemyArena.Elite, 0.7f)]
    [InlineData("Assets/Prefabs/Enemies/EnemyBoss", 0.9f)]
    [InlineData("Assets/Prefabs/Enemies/EnemyBoss", 0.55f)]
    public void Walking_AnyPaceAndSize_PlantedFootHoldsStillOnTheFloor(string key, float secondsPerUnit)
    {
        Log.WriteToConsole = false;
        // Scene.Active is shared static state, so the previous scene is kept and put back in the
        // finally block even when an assertion throws.
        var previous = Scene.Active;
        var scene = new Scene("walk", seed: 1) { RethrowExceptions = false };
        Scene.Active = scene;
        try
        {
            var level = scene.CreateObject("Level");
            level.AddComponent<EnemyManager>();
            var floor = scene.CreateObject("Floor", level.Transform);
            floor.Tag = "Ground";
            // Half of the 0.5 thickness below zero puts the top of the floor at y = 0, the height
            // the soles are measured against.
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(8f, 0.5f, 200f);
            var target = scene.CreateObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, -60f);
            var wave = scene.CreateObject("Wave", level.Transform).AddComponent<Wave>();
            var t = GameSceneBuilder.Library.LoadTemplate(key);
            Assert.True(t.Succeeded, t.ErrorText);
            var go = t.Value!.Instantiate(scene, wave.Transform);
            // Ninety units from the target: the run's 720 frames last 6 s, about 11 units at the
            // fastest pace (1 / 0.55), so the walk never arrives.
            go.Transform.Position = new Vector3(0f, 0f, 30f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var enemy = go.GetComponent<EnemyBase>()!;
            enemy.movePerUnit = secondsPerUnit;
            enemy.StartRagdollMixer();
            enemy.StartMoveToPlayer(target.Transform);
            var shins = new List<Transform>();
            foreach (var tr in go.GetComponentsInChildren<Transform>(true))
                if (tr.GameObject.Name.StartsWith("LowerLeg.")) shins.Add(tr);
            Assert.Equal(2, shins.Count);

            for (int i = 0; i < 240; i++) scene.Step(Frame);   // past the blend into the walk
            var last = new[] { shins[0].TransformPoint(Sole), shins[1].TransformPoint(Sole) };
            float z0 = enemy.BodyPosition.Z;
            double slide = 0;
            float lowest = float.MaxValue, highest = float.MinValue;
            const int Frames = 480;
            for (int i = 0; i < Frames; i++)
            {
                scene.Step(Frame);
                var now = new[] { shins[0].TransformPoint(Sole), shins[1].TransformPoint(Sole) };
                // The lower sole is taken as the planted one. It is compared with its own previous
                // position, so a change of foot does not add the distance between the feet.
                int planted = now[0].Y < now[1].Y ? 0 : 1;
                slide += (now[planted].Z - last[planted].Z) / Frame;
                lowest = MathF.Min(lowest, now[planted].Y);
                highest = MathF.Max(highest, now[planted].Y);
                last = now;
            }
            // The enemy walks towards smaller z, so start minus end is positive; 480 frames last 4
            // s.
            float bodySpeed = (z0 - enemy.BodyPosition.Z) / (Frames * Frame);
            // Compared to one decimal: a pace of 0.55 gives 1 / 0.55 = 1.82, taken as 1.8.
            Assert.Equal(1f / secondsPerUnit, bodySpeed, 1);
            // The lower foot moves with the floor, not with the body (which walks at 1.1 to 1.8 units a second).
            Assert.InRange(slide / Frames, -0.12, 0.12);
            Assert.InRange(lowest, -0.03f, 0.05f);   // neither sinking into the floor nor floating above it
            Assert.InRange(highest, -0.03f, 0.05f);
        }
        finally
        {
            Scene.Active = previous;
        }
    }
}
