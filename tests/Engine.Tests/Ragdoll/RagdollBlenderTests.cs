/*
 * Drives figures through the ragdoll's states and checks where their bones end up. A test builds a
 * PhysicsFixture and a rig, starts it or sets a state, advances frames with Steps, then looks at
 * poses, body counts or contacts. Starting puts the bones into the world as kinematic bodies, the
 * dead state hands them to physics, and the default state blends them back over several frames.
 * LocalPose and AssertPose work as a pair: a snapshot is taken before the disturbance and compared
 * by bone index afterwards. Body counts rest on 11 bones to a figure, plus one body for the floor.
 */
using System.Numerics;
using LongJab.Engine.Tests.Physics;

namespace LongJab.Engine.Tests.Ragdoll;

/// <summary>Stands in for an animator: poses two bones every frame in Update (before the blender's LateUpdate).</summary>
public sealed class FakePose : Behaviour
{
    public Transform? upperArm, lowerLeg;
    /// <summary>
    /// Angles are in radians: 1.0 is about 57° here and 0.8 about 46° for the knee, far beyond the
    /// 0.05° that AssertPose allows, so a pose missing the animation cannot pass.
    /// </summary>
    public Quaternion armRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.0f);
    public Quaternion kneeRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);

    protected internal override void Update()
    {
        // Written again on every Update, whatever state the ragdoll is in; a bone left unset is
        // skipped.
        if (upperArm is not null) upperArm.LocalRotation = armRot;
        if (lowerLeg is not null) lowerLeg.LocalRotation = kneeRot;
    }
}

public class RagdollBlenderTests
{
    /// <summary>
    /// The search goes by name below the rig's own transform, so two figures in one scene don't get
    /// each other's bones. A misspelt name gives null, which shows up only where the caller uses
    /// it.
    /// </summary>
    private static Transform BoneOf(RagdollBlender b, string name) => b.Transform.FindDeep(name)!;

    /// <summary>
    /// Values are copied out in the order of Bones. They are local, so they say nothing about the
    /// whole figure moving through the world.
    /// </summary>
    private static (Vector3 pos, Quaternion rot)[] LocalPose(RagdollBlender b)
    {
        var r = new (Vector3, Quaternion)[b.Bones.Count];
        for (int i = 0; i < r.Length; i++) r[i] = (b.Bones[i].Transform.LocalPosition, b.Bones[i].Transform.LocalRotation);
        return r;
    }

    /// <summary>
    /// The tolerance covers positions only; rotations may differ by 0.05° even when it is 0. Poses
    /// are matched by index, so the expected one must come from this rig or from one built the same
    /// way.
    /// </summary>
    private static void AssertPose((Vector3 pos, Quaternion rot)[] expected, RagdollBlender b, float tol = 1e-4f)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            var t = b.Bones[i].Transform;
            Assert.True(Vector3.Distance(expected[i].pos, t.LocalPosition) <= tol, $"{t.GameObject.Name} at {t.LocalPosition}, expected {expected[i].pos}");
            Assert.True(MathUtil.Angle(expected[i].rot, t.LocalRotation) <= 0.05f, $"{t.GameObject.Name} turned {MathUtil.Angle(expected[i].rot, t.LocalRotation)}°");
        }
    }

    [Fact]
    public void BeforeStart_NoBodiesAndNothingMoves()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var pose = LocalPose(rig);
        var headWorld = BoneOf(rig, "Head").Position;
        f.Steps(50);

        Assert.False(rig.IsStarted);
        Assert.Equal(1, f.Physics.BodyCount);   // the floor only
        Assert.All(rig.Bones, b => Assert.False(b.IsInWorld));
        // The world position is checked as well, since a figure sinking as a whole would keep its
        // local pose.
        Assert.Equal(headWorld, BoneOf(rig, "Head").Position);
        AssertPose(pose, rig, 0f);
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, LayerMask.GetMask(1))
                     && hit.Collider!.GameObject.Name == "Head");
        // The same ray from above now has no layer mask and must still pass through the figure to
        // the floor, because bones not yet started have no colliders in the world to stop it.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Start_BonesEnterAsKinematicBodiesAndStayPut()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", new Vector3(0, 0, 0), Quaternion.Identity);
        rig.StartRagdoll();
        // Taken after the start, so what is tested here is that 50 steps of simulation leave
        // kinematic bones exactly where they were.
        var pose = LocalPose(rig);
        f.Steps(50);

        // The floor and 11 bones make 12.
        Assert.Equal(12, f.Physics.BodyCount);
        Assert.All(rig.Bones, b => Assert.True(b.IsInWorld && b.isKinematic));
        Assert.Same(BoneOf(rig, "Pelvis"), rig.RootBone);
        Assert.Same(BoneOf(rig, "Pelvis").GetComponent<Rigidbody>(), rig.RootRigidbody);
        AssertPose(pose, rig, 0f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Head", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void DeadThenDefault_NoAnimator_RigReturnsToItsPose()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        var pose = LocalPose(rig);
        // The rig was never started explicitly, so going straight to the dead state has to bring
        // the bodies in as well.
        rig.SetState(RagdollBlender.DeadState);
        f.Steps(1);
        BoneOf(rig, "Spine").GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, -60), ForceMode.Impulse);
        f.Steps(75);

        // Standing, the head's pivot is at about 1.62 (RagdollCloneTests finds the point 0.29
        // above it at 1.91), so below 1.2 means the figure has really gone down.
        Assert.True(BoneOf(rig, "Head").Position.Y < 1.2f, $"head at {BoneOf(rig, "Head").Position}: the figure should lie down");
        Assert.All(rig.Bones, b => Assert.False(b.isKinematic));

        rig.SetState(RagdollBlender.DefaultState);
        Assert.True(rig.IsBlending);
        // Brackets the length of the blend: still running after 5 steps, over by 20.
        f.Steps(5);
        Assert.True(rig.IsBlending);   // half way: still on its way back
        f.Steps(15);
        Assert.False(rig.IsBlending);
        Assert.All(rig.Bones, b => Assert.True(b.isKinematic));
        AssertPose(pose, rig);
        // Checked again later, so a pose that is right only on the frame the blend ends would
        // fail.
        f.Steps(20);
        AssertPose(pose, rig);
    }

    [Fact]
    public void DeadThenDefault_WithAnimator_ReturnsToAnimatedPose()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        var anim = rig.GameObject.AddComponent<FakePose>();
        anim.upperArm = BoneOf(rig, "UpperArm.L");
        anim.lowerLeg = BoneOf(rig, "LowerLeg.R");
        rig.StartRagdoll();
        // FakePose needs frames to run before the snapshot, otherwise the expected pose would be
        // the one the rig was built in.
        f.Steps(3);
        var animated = LocalPose(rig);

        rig.SetState(RagdollBlender.DeadState);
        f.Steps(1);
        BoneOf(rig, "Spine").GetComponent<Rigidbody>()!.AddForce(new Vector3(40, 0, 0), ForceMode.Impulse);
        f.Steps(75);
        // The animator keeps writing, but the ragdoll owns the bones while dead: what is left shown is the ragdoll's pose.
        Assert.True(MathUtil.Angle(anim.armRot, anim.upperArm.LocalRotation) > 1f, "the arm shows the animation, not the ragdoll");
        Assert.True(BoneOf(rig, "Head").Position.Y < 1.2f, $"head at {BoneOf(rig, "Head").Position}");

        rig.SetState(RagdollBlender.DefaultState);
        f.Steps(20);
        AssertPose(animated, rig);
    }

    // A clip that keys one axis of one bone, as authored clips do: the rest comes from the pose underneath.
    private static RagdollBlender SwingingFigure(PhysicsFixture f, Vector3 at)
    {
        var rig = RagdollRig.Build(f.Scene, "Figure", at, Quaternion.Identity);
        // The path starts below the object holding the Animator and names each bone on the way
        // down, so it depends on the rig's hierarchy. The arm swings from 0° to 40° and back
        // within a second, and only about z.
        var swing = new AnimationClipBuilder("Swing", 1f).Curve("Pelvis/Spine/UpperArm.L", "localEulerAngles.z", (0f, 0f), (0.5f, 40f), (1f, 0f)).Build();
        var anim = rig.GameObject.AddComponent<Animator>();
        anim.Controller = new AnimatorControllerBuilder().State("Swing", swing, loop: true).Build();
        rig.StartRagdoll();
        return rig;
    }

    [Fact]
    public void DeadThenDefault_ClipKeysFewChannels_UnkeyedChannelsStandAsBeforeNotAsLying()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var knocked = SwingingFigure(f, Vector3.Zero);
        // The control: it gets the same clip and the same number of steps but is never knocked, so
        // its animation stays in time with the other's. Local poses make the 3 units between them
        // irrelevant.
        var untouched = SwingingFigure(f, new Vector3(3f, 0f, 0f));
        f.Steps(3);

        knocked.SetState(RagdollBlender.DeadState);
        f.Steps(1);
        BoneOf(knocked, "Spine").GetComponent<Rigidbody>()!.AddForce(new Vector3(30, 0, -30), ForceMode.Impulse);
        // A twist about y disturbs axes of the arm that the clip doesn't key, which the animation
        // alone would not put right.
        BoneOf(knocked, "UpperArm.L").GetComponent<Rigidbody>()!.AddTorque(new Vector3(0, 40, 0), ForceMode.Impulse);
        f.Steps(75);
        // The clip doesn't touch the head, so this turn can come only from the fall. Without it
        // the final comparison could pass with nothing to restore.
        Assert.True(MathUtil.Angle(Quaternion.Identity, BoneOf(knocked, "Head").LocalRotation) > 2f, "the fall left the head straight: nothing to test");

        knocked.SetState(RagdollBlender.DefaultState);
        f.Steps(40);

        // Both figures play the same frame of the swing; whatever the fall left, the knocked one shows it too.
        Assert.False(knocked.IsBlending);
        AssertPose(LocalPose(untouched), knocked, 1e-3f);
    }

    [Fact]
    public void Dead_PartsOfOneRagdoll_NeverTouchEachOtherAndJointsHold()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        var recorders = new List<ContactRecorder>();
        // Added before the figure goes limp, so that contacts from the first dead step on are
        // recorded.
        foreach (var b in rig.Bones) recorders.Add(b.GameObject.AddComponent<ContactRecorder>());
        rig.SetState(RagdollBlender.DeadState);
        f.Steps(1);
        BoneOf(rig, "Spine").GetComponent<Rigidbody>()!.AddForce(new Vector3(30, 0, 20), ForceMode.Impulse);
        f.Steps(150);

        foreach (var r in recorders)
            Assert.All(r.collisions, c => Assert.Equal("Floor", c.other.GameObject.Name));
        // Without a single contact the loop above would pass with nothing checked.
        Assert.Contains(recorders, r => r.collisions.Count > 0);
        // Joints hold: each bone's pivot stays where its parent bone carries it.
        foreach (var b in rig.Bones)
        {
            var j = b.GetComponent<RagdollJoint>();
            if (j is null) continue;
            var parent = j.connectedBody!.Transform;
            var rest = b.Transform.LocalPosition;   // bones are direct children of their parent bone
            Assert.True(Vector3.Distance(parent.TransformPoint(rest), b.Transform.Position) < 0.05f);
        }
    }

    [Fact]
    public void Dead_DeactivatedAndReactivated_JointsAreMadeAgain()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rig = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        rig.SetState(RagdollBlender.DeadState);
        f.Steps(10);
        rig.GameObject.SetActive(false);
        // Deactivating the root takes the 11 bone bodies out at once, before any step, and leaves
        // the floor.
        Assert.Equal(1, f.Physics.BodyCount);
        f.Steps(2);
        rig.GameObject.SetActive(true);
        f.Steps(100);
        Assert.Equal(12, f.Physics.BodyCount);
        var head = BoneOf(rig, "Head");
        var spine = BoneOf(rig, "Spine");
        // The head's pivot belongs 0.64 up the spine. The body count alone can't show a missing
        // joint; after 100 steps a loose head would have left this point.
        Assert.True(Vector3.Distance(spine.TransformPoint(new Vector3(0, 0.64f, 0)), head.Position) < 0.05f, "the head came off");
    }

    [Fact]
    public void UnknownState_Ignored()
    {
        var f = new PhysicsFixture();
        var rig = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        // A name that isn't a state must neither start the ragdoll nor replace the current state,
        // which is the default from the moment the rig is built.
        rig.SetState("flying");
        Assert.False(rig.IsStarted);
        Assert.Equal(RagdollBlender.DefaultState, rig.State);
    }

    [Fact]
    public void KinematicGlove_StrikesAnimatedHead_HeadTagAndBodyReported()
    {
        var f = new PhysicsFixture();
        var rig = RagdollRig.Build(f.Scene, "Figure", new Vector3(0, 0, 3), Quaternion.Identity,
                                   new RagdollRigOptions { HeadTag = "EnemyHead", PartTag = "Enemy", HandTag = "EnemyHand" });
        rig.StartRagdoll();
        // Glove and bones are both kinematic, so the contact has to be reported although neither
        // body can push the other.
        var glove = f.Ball(new Vector3(0, 1.95f, 0), 0.15f, kinematic: true, name: "Glove");
        var rec = glove.AddComponent<ContactRecorder>();
        f.Steps(1);
        for (int i = 1; i <= 10; i++)
        {
            // Moves 0.5 a step along z. At i = 6 the glove reaches z 3, where the figure stands,
            // with its underside at height 1.95 - 0.15 = 1.80.
            glove.Transform.Position = new Vector3(0, 1.95f, 0.5f * i);
            f.Steps(1);
        }
        Assert.NotEmpty(rec.collisions);
        Assert.Equal("EnemyHead", rec.collisions[0].other.GameObject.Tag);
        Assert.Same(BoneOf(rig, "Head").GetComponent<Rigidbody>(), rec.collisions[0].body);
        // The glove goes on through the head and out behind it, yet the head may be listed only
        // once, not once for each step of overlap.
        Assert.Single(rec.collisions, c => c.other.GameObject.Name == "Head");
    }
}

public class RagdollCloneTests
{
    [Fact]
    public void Instantiate_RigClone_HasOwnBonesAndFallsAlone()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var original = RagdollRig.Build(f.Scene, "Figure", Vector3.Zero, Quaternion.Identity);
        // Cloned before either figure starts, so references between bones must be turned to the
        // copies by Instantiate.
        var clone = f.Scene.Instantiate(original, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.NotSame(original.RootBone, clone.RootBone);
        Assert.True(clone.RootBone!.IsChildOf(clone.Transform));
        Assert.Equal(original.Bones.Count, clone.Bones.Count);
        foreach (var b in clone.Bones)
        {
            var j = b.GetComponent<RagdollJoint>();
            // A joint still tied to the original's bone would hang the falling clone from the
            // standing figure.
            if (j is not null) Assert.True(j.connectedBody!.Transform.IsChildOf(clone.Transform));
        }

        original.StartRagdoll();
        clone.SetState(RagdollBlender.DeadState);
        f.Steps(80);
        Assert.True(clone.Transform.FindDeep("Head")!.Position.Y < 1.3f);
        // The original is started but kinematic, so its head must stay at full height while the
        // clone falls.
        Assert.Equal(1.91f, original.Transform.FindDeep("Head")!.TransformPoint(new Vector3(0, 0.29f, 0)).Y, 3);
        // One floor and two figures of 11 bones: 1 + 22.
        Assert.Equal(23, f.Physics.BodyCount);
    }
}
