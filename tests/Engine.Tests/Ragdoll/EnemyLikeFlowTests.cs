using System.Numerics;
using LongJab.Engine.Tests.Physics;

namespace LongJab.Engine.Tests.Ragdoll;

/// <summary>The way an enemy uses the pieces: a walking body with its own collider around the rig, a glove punch, lying, getting up.</summary>
public class EnemyLikeFlowTests
{
    private sealed class Glove : Behaviour
    {
        public readonly List<Collision> hits = new();
        public readonly List<string> struck = new();
        public RagdollBlender? enemy;
        public Rigidbody? bodyRb;
        public Collider? bodyCol;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            struck.Add(collision.Collider.GameObject.Name + ":" + collision.Collider.GameObject.Tag);
            if (enemy is null || collision.Rigidbody is null || enemy.State == RagdollBlender.DeadState) return;
            if (!collision.Collider.GameObject.Transform.IsChildOf(enemy.Transform)) return;
            enemy.SetState(RagdollBlender.DeadState);
            bodyRb!.isKinematic = true;
            bodyCol!.Enabled = false;
            collision.Rigidbody.AddForceAtPosition(new Vector3(0, 0.3f, 1f) * 40f, collision.GetContact(0).Point, ForceMode.Impulse);
        }
    }

    [Fact]
    public void WalkingEnemy_PunchedInTheHead_FallsLiesAndGetsUp()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var enemy = RagdollRig.Build(f.Scene, "Enemy", new Vector3(0, 0, 4), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                                     new RagdollRigOptions { HeadTag = "EnemyHead", PartTag = "Enemy", HandTag = "EnemyHand" });
        var bodyRb = enemy.GameObject.AddComponent<Rigidbody>();
        bodyRb.isKinematic = true;
        var bodyCol = enemy.GameObject.AddComponent<CapsuleCollider>();
        bodyCol.center = new Vector3(0, 1.09f, 0);
        bodyCol.radius = 0.4f;
        bodyCol.height = 2.18f;
        var bodyRec = enemy.GameObject.AddComponent<ContactRecorder>();
        enemy.StartRagdoll();

        var gloveGo = f.Ball(new Vector3(0, 1.9f, 0), 0.2f, kinematic: true, name: "Glove");
        var glove = gloveGo.AddComponent<Glove>();
        glove.enemy = enemy;
        glove.bodyRb = bodyRb;
        glove.bodyCol = bodyCol;
        bodyCol.Enabled = false;   // the glove must meet the bones, not the walking body

        // The enemy walks toward the glove; the glove jabs 0.4 per step at head height.
        for (int i = 0; i < 40 && enemy.State != RagdollBlender.DeadState; i++)
        {
            enemy.Transform.Position += new Vector3(0, 0, -0.02f);
            gloveGo.Transform.Position = new Vector3(0, 1.9f, MathF.Min(3.5f, 0.4f * i));
            f.Steps(1);
        }
        Assert.Equal(RagdollBlender.DeadState, enemy.State);
        Assert.Equal("Head:EnemyHead", glove.struck[0]);
        float struckAtZ = enemy.Transform.Position.Z;

        // Lying: the walking body follows the root bone, as the enemy's after-frame hook does.
        gloveGo.Transform.Position = new Vector3(0, 1.9f, -3f);
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            var root = enemy.RootBone!.Position;
            bodyRb.Position = new Vector3(root.X, 0, root.Z);
        }
        Assert.True(enemy.Transform.FindDeep("Head")!.Position.Y < 1f, "lying down");
        Assert.True(enemy.RootRigidbody!.Velocity.Length() < 0.4f, "at rest");
        float headZ = enemy.Transform.FindDeep("Head")!.Position.Z;
        Assert.True(headZ > struckAtZ, $"knocked back along the punch: head at z {headZ}, struck at {struckAtZ}");

        // Getting up where it lies.
        enemy.SetState(RagdollBlender.DefaultState);
        bodyCol.Enabled = true;
        f.Steps(30);
        Assert.Equal(1.62f, enemy.Transform.FindDeep("Head")!.Position.Y - enemy.Transform.Position.Y, 2);   // standing again: the neck back at its height
        Assert.Empty(bodyRec.collisions.FindAll(c => c.other.Transform.IsChildOf(enemy.Transform)));
        Assert.Equal(0, f.Scene.ExceptionCount);
    }
}
