/*
 * Assembles a demo scene entirely in code: lighting colours, camera, floor, a row of figures, a
 * glove with its arm, and a spark emitter. Build runs straight through and keeps no state;
 * afterwards the motion comes from the components it attached. Dress walks a finished rig's
 * colliders and hands each to Visual, which hangs a mesh on a child object, so physics shapes and
 * looks stay separate. The glove script finds its targets by component type, not through
 * references passed here.
 */
using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Ragdolls on a floor: a kinematic glove carried by tweens jabs the figures in turn; each falls as a
/// ragdoll, lies a moment and gets up again (the blender's "dead" and "default" states).
/// </summary>
public static class RagdollShowcase
{
    /// <summary>
    /// The row centres itself for any count, but the floor reaches only x = ±7: 11 figures end at
    /// ±6.5, 12 would stand at ±7.15, past the edge.
    /// </summary>
    private const int FigureCount = 5;

    [NamedScene("Ragdolls")]
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.SkyColor = Color.FromHex("#2F9AF0");
        settings.EquatorColor = Color.FromHex("#FFDCC4");
        settings.GroundColor = Color.FromHex("#92C6EC");

        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 4.6f, -5.5f);
        camGo.Transform.LookAt(new Vector3(0, 0.8f, 4.5f));
        camGo.AddComponent<Camera>().fieldOfView = 56f;

        var floor = scene.CreateObject("Floor");
        // Centred at y = -0.5 and 1 high, the box has its top at y = 0, the height used for the
        // figures and their shadows.
        floor.Transform.Position = new Vector3(0, -0.5f, 6f);
        floor.AddComponent<BoxCollider>().size = new Vector3(14f, 1f, 20f);
        Visual(floor, "Floor look", MeshPrimitives.Box(), Lit(Color.FromHex("#F1D0A5")), Vector3.Zero, new Vector3(14f, 1f, 20f), isStatic: true);

        // Dress reads these by index: 0 body, 1 head and hands, 2 legs and pelvis.
        var red = new[] { Color.FromHex("#E8434F"), Color.FromHex("#F4706B"), Color.FromHex("#7A3C9E") };
        var purple = new[] { Color.FromHex("#9A48D0"), Color.FromHex("#B772E6"), Color.FromHex("#4E2C86") };
        for (int i = 0; i < FigureCount; i++)
        {
            // With five figures x runs -2.6, -1.3, 0, 1.3, 2.6, while z alternates between 4.5 and
            // 5.7.
            var at = new Vector3((i - (FigureCount - 1) * 0.5f) * 1.3f, 0, 4.5f + (i % 2) * 1.2f);
            // The half turn about Y points local +Z towards -Z, the side of the camera and glove.
            var rig = RagdollRig.Build(scene, "Figure" + i, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            Dress(rig, i % 2 == 0 ? red : purple);
            // Must sit on the rig's root: the glove looks for it upwards from the collider it
            // struck.
            rig.GameObject.AddComponent<RagdollShowcaseFigure>();
            var shadow = rig.GameObject.AddComponent<BlobShadow>();
            shadow.floorHeight = 0;
            rig.StartRagdoll();
        }

        var glove = scene.CreateObject("Glove");
        // The glove script takes this position as its rest point in Start and returns there after
        // each jab.
        glove.Transform.Position = new Vector3(0, 1.7f, 0.8f);
        glove.AddComponent<Rigidbody>().isKinematic = true;
        glove.AddComponent<SphereCollider>().radius = 0.3f;
        // Scale 0.6 is twice the collider radius of 0.3; change both together.
        Visual(glove, "Glove look", MeshPrimitives.Sphere(0.5f, 12, 16), Lit(Color.FromHex("#E8434F")), Vector3.Zero, new Vector3(0.6f));
        var puncher = glove.AddComponent<RagdollShowcaseGlove>();

        // The stretching arm: a tube along a spline from a shoulder off screen to the glove.
        var arm = scene.CreateObject("Arm");
        puncher.arm = arm.AddComponent<Spline>();
        puncher.shoulder = new Vector3(0.9f, 1.3f, -2.5f);
        var tube = arm.AddComponent<TubeGenerator>();
        tube.Spline = puncher.arm;
        tube.radius = 0.13f;
        tube.sides = 14;
        tube.rings = 28;
        arm.AddComponent<MeshRenderer>().material = Lit(Color.FromHex("#F4D35E"));

        // Sparks where a blow lands.
        var sparks = scene.CreateObject("Hit sparks").AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.maxParticles = 64;
        sparks.shape = ParticleShape.Sphere;
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.startLifetimeMin = 0.35f;
        sparks.startLifetimeMax = 0.7f;
        sparks.startSpeedMin = 2.5f;
        sparks.startSpeedMax = 6f;
        sparks.startSizeMin = 0.06f;
        sparks.startSizeMax = 0.14f;
        sparks.startColorA = Color.FromHex("#FFE066");
        sparks.startColorB = Color.White;
        sparks.gravityModifier = 0.6f;
        puncher.hitBurst = sparks;
    }

    /// <summary>Gives every collider of the rig a mesh of its shape: body, head and hands, and legs in the figure's three colours.</summary>
    private static void Dress(RagdollBlender rig, Color[] colors)
    {
        var body = Lit(colors[0]);
        var skin = Lit(colors[1]);
        var pants = Lit(colors[2]);
        foreach (var c in rig.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var name = c.GameObject.Name;
            // Names match exactly and by case, except that "Leg" may occur anywhere; an unmatched
            // name gets the body colour.
            var mat = name is "Head" or "Hand" ? skin : name.Contains("Leg") || name == "Pelvis" ? pants : body;
            switch (c)
            {
                case SphereCollider s:
                    Visual(c.GameObject, "Look", MeshPrimitives.Sphere(0.5f, 10, 14), mat, s.center, new Vector3(s.radius * 2f));
                    break;
                case CapsuleCollider cap:
                    // The straight part is the height less both caps: height 0.5 and radius 0.1
                    // leave 0.3. Scale stays at one so the caps remain round.
                    Visual(c.GameObject, "Look", MeshPrimitives.Capsule(cap.radius, MathF.Max(0f, cap.height - 2f * cap.radius), 10, 3), mat, cap.center, Vector3.One);
                    break;
                case BoxCollider b:
                    Visual(c.GameObject, "Look", MeshPrimitives.Box(), mat, b.center, b.size);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes a new material per call; Dress calls it once per colour, so a figure's parts share
    /// three.
    /// </summary>
    private static Material Lit(Color c) => new() { Name = "Ragdoll showcase", Color = c, Specular = 0.15f, Rim = 0.4f };

    private static void Visual(GameObject on, string name, Mesh mesh, Material mat, Vector3 localPos, Vector3 localScale, bool isStatic = false)
    {
        // Scaling this child leaves the parent's transform, and so its collider, unchanged.
        var go = on.CreateChild(name, localPos);
        go.Transform.LocalScale = localScale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = mat;
        r.isStatic = isStatic;
    }
}
