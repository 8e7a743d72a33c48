using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Builds a character rig of primitive parts with human proportions (unit scale: 2.18 tall, facing +Z,
/// feet at the origin): pelvis, spine, head, upper and lower arms (with hands), upper and lower legs. Each part
/// is a bone with a body, a collider and a joint with human limits; a <see cref="RagdollBlender"/> on the
/// returned object drives them. Bone origins sit at the joints, so an animation turns a part about its joint.
/// </summary>
public static class RagdollRig
{
    /// <summary>Names of the bones, in the order they are made (parents first).</summary>
    public static readonly string[] BoneNames =
    {
        "Pelvis", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R",
        "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R",
    };

    /// <summary>Makes the rig as a new root object (or under <paramref name="parent"/>) at a world pose; the blender is not started.</summary>
    public static RagdollBlender Build(Scene scene, string name, Vector3 position, Quaternion rotation, RagdollRigOptions? options = null, Transform? parent = null)
    {
        var o = options ?? new RagdollRigOptions();
        float s = o.Scale;
        float m = o.Mass / 70f;
        var model = scene.CreateObject(name, parent);
        model.SetActive(false);   // wake everything together, once the rig is complete
        model.Layer = o.Layer;
        model.Transform.Position = position;
        model.Transform.Rotation = rotation;
        model.Transform.LocalScale = new Vector3(s);

        // Torso: the ART capsule (radius 0.30, centre 1.12) split at the waist into pelvis and spine.
        var pelvis = Bone(model.Transform, "Pelvis", new Vector3(0, 0.84f, 0), o, 12f * m);
        Box(pelvis, new Vector3(0, 0.02f, 0), new Vector3(0.56f, 0.30f, 0.46f));

        var spine = Bone(pelvis.Transform, "Spine", new Vector3(0, 0.14f, 0), o, 20f * m);
        Capsule(spine, new Vector3(0, 0.30f, 0), 0.29f, 0.66f, 1);
        Ball(spine, pelvis, Vector3.UnitY, 25f, 20f);

        // Head: sphere of 0.27 at 1.91, turning at the neck (1.62).
        var head = Bone(spine.Transform, "Head", new Vector3(0, 0.64f, 0), o, 5f * m);
        head.Tag = o.HeadTag;
        Sphere(head, new Vector3(0, 0.29f, 0), 0.27f);
        Ball(head, spine, Vector3.UnitY, 40f, 45f);

        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 0.38f : -0.38f;
            string sfx = side == 0 ? ".L" : ".R";
            // Arms: capsules of radius 0.09 hanging from (±0.38, 1.45); hands of 0.12 at the end.
            var upperArm = Bone(spine.Transform, "UpperArm" + sfx, new Vector3(x, 1.45f - 0.98f, 0), o, 2.5f * m);
            Capsule(upperArm, new Vector3(0, -0.15f, 0), 0.09f, 0.34f, 1);
            Ball(upperArm, spine, -Vector3.UnitY, 100f, 45f);

            var lowerArm = Bone(upperArm.Transform, "LowerArm" + sfx, new Vector3(0, -0.30f, 0), o, 1.5f * m);
            Capsule(lowerArm, new Vector3(0, -0.13f, 0), 0.085f, 0.30f, 1);
            Hinge(lowerArm, upperArm, Vector3.UnitX, -140f, 0f);
            var hand = lowerArm.CreateChild("Hand", new Vector3(0, -0.33f, 0));
            hand.Tag = o.HandTag;
            hand.Layer = o.Layer;
            hand.AddComponent<SphereCollider>().radius = 0.12f;

            // Legs: capsules of radius 0.13 from the hips (±0.14, 0.72) to the ground, bending at the knee.
            float lx = side == 0 ? 0.14f : -0.14f;
            var upperLeg = Bone(pelvis.Transform, "UpperLeg" + sfx, new Vector3(lx, 0.72f - 0.84f, 0), o, 8f * m);
            Capsule(upperLeg, new Vector3(0, -0.18f, 0), 0.13f, 0.40f, 1);
            Ball(upperLeg, pelvis, -Vector3.UnitY, 70f, 30f);

            var lowerLeg = Bone(upperLeg.Transform, "LowerLeg" + sfx, new Vector3(0, -0.36f, 0), o, 4f * m);
            Capsule(lowerLeg, new Vector3(0, -0.18f, 0), 0.12f, 0.36f, 1);
            Hinge(lowerLeg, upperLeg, Vector3.UnitX, 0f, 140f);
        }

        var blender = model.AddComponent<RagdollBlender>();
        blender.rootBone = pelvis.Transform;
        model.SetActive(true);
        return blender;
    }

    private static GameObject Bone(Transform parent, string name, Vector3 local, RagdollRigOptions o, float mass)
    {
        var go = parent.GameObject.CreateChild(name, local);
        go.Tag = o.PartTag;
        go.Layer = o.Layer;
        var rb = go.AddComponent<Rigidbody>();
        rb.interpolate = o.Interpolate;
        rb.mass = mass;
        rb.isKinematic = true;
        rb.drag = 0.1f;
        rb.angularDrag = 2f;
        return go;
    }

    private static void Box(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
    }

    private static void Sphere(GameObject go, Vector3 center, float radius)
    {
        var c = go.AddComponent<SphereCollider>();
        c.center = center;
        c.radius = radius;
    }

    private static void Capsule(GameObject go, Vector3 center, float radius, float height, int direction)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.center = center;
        c.radius = radius;
        c.height = height;
        c.direction = direction;
    }

    private static void Ball(GameObject bone, GameObject parent, Vector3 axis, float swing, float twist)
    {
        var j = bone.AddComponent<RagdollJoint>();
        j.connectedBody = parent.GetComponent<Rigidbody>();
        j.kind = RagdollJointKind.Ball;
        j.axis = axis;
        j.swingLimit = swing;
        j.twistLimit = twist;
    }

    private static void Hinge(GameObject bone, GameObject parent, Vector3 axis, float low, float high)
    {
        var j = bone.AddComponent<RagdollJoint>();
        j.connectedBody = parent.GetComponent<Rigidbody>();
        j.kind = RagdollJointKind.Hinge;
        j.axis = axis;
        j.lowAngle = low;
        j.highAngle = high;
    }
}
