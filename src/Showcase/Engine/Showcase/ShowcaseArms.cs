/*
 * Builds a demo scene on top of the base showcase scene: two punching arms and a small waving
 * figure. Each arm is one spline shared by a tube, which draws the arm, and a follower, which
 * carries a separate glove object. Build only wires the parts together; ShowcasePuncher then
 * places the spline points in Start and sets the drawn range of tube and follower each frame. The
 * waving figure needs no script, as its animator loops one clip that finds the moving parts by
 * name.
 */
using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A look check for the animation pieces on top of the showcase: two stretching arm tubes with followed
/// gloves that punch in turn, re-aiming on the way back, a spark burst at each full stretch, and a small rig
/// of primitives waving through an animator.
/// </summary>
public static class ShowcaseArms
{
    [NamedScene("Arms")]
    public static void Build(Scene scene)
    {
        ShowcaseScene.Build(scene);
        // Both materials are made once before the loop, so a change to either shows on the left
        // and right side alike.
        var skin = new Material { Name = "Arm", Color = Color.FromHex("#F2B48C"), Specular = 0.15f, Rim = 0.3f };
        var glove = new Material { Name = "Glove", Color = Color.FromHex("#E23A3A"), Specular = 0.35f, Rim = 0.3f };
        // With radius 0.5, the scale of the object is the diameter: 0.7 for the gloves and 0.5 for
        // the waver's head.
        var gloveMesh = MeshPrimitives.Sphere(0.5f, 12, 16);

        var player = scene.CreateObject("Player");
        // Steps from -1 to 1, skipping 0, so that side can mirror x: the shoulders stand at -0.55
        // and 0.55.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = scene.CreateObject(side > 0 ? "Arm R" : "Arm L", player.Transform);
            arm.Transform.Position = new Vector3(0.55f * side, 1.5f, 0.2f);
            // Left without points here; the puncher sets three when it starts. Spline and tube
            // must sit on the same object as the puncher, which finds them with GetComponent.
            var spline = arm.AddComponent<Spline>();
            var tube = arm.AddComponent<TubeGenerator>();
            tube.radius = 3f;
            tube.sides = 18;
            tube.radiusProfile = AnimationCurve.Smooth(new CurveKey(0f, 4f), new CurveKey(0.15f, 1.6f), new CurveKey(0.9f, 1f), new CurveKey(1f, 1.1f));
            arm.AddComponent<MeshRenderer>().material = skin;

            // Has no parent, so the arm's transform does not act on it; the follower alone carries
            // it along the spline.
            var g = scene.CreateObject(side > 0 ? "Glove R" : "Glove L");
            g.Transform.LocalScale = new Vector3(0.7f);
            g.AddComponent<MeshFilter>().mesh = gloveMesh;
            g.AddComponent<MeshRenderer>().material = glove;
            var follower = g.AddComponent<SplineFollower>();
            follower.Spline = spline;

            var sparks = scene.CreateObject("Sparks", g.Transform).AddComponent<ParticleSystem>();
            // No play on awake and a rate of 0 leave emission to the puncher, which calls Emit(24)
            // once per punch.
            sparks.playOnAwake = false;
            sparks.loop = false;
            sparks.rateOverTime = 0f;
            sparks.shape = ParticleShape.Sphere;
            // World space leaves the sparks at the point of impact while the glove they hang on
            // pulls back.
            sparks.simulationSpace = ParticleSimulationSpace.World;
            sparks.startLifetimeMin = 0.4f;
            sparks.startLifetimeMax = 0.7f;
            sparks.startSpeedMin = 2f;
            sparks.startSpeedMax = 5f;
            sparks.startSizeMin = 0.12f;
            sparks.startSizeMax = 0.25f;
            sparks.gravityModifier = 0.6f;
            sparks.startColorA = Color.FromHex("#FFF3A0");
            sparks.startColorB = Color.FromHex("#FF9A1F");
            sparks.colorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
            sparks.sizeOverLifetime = AnimationCurve.Line(0f, 1f, 1f, 0.3f);
            sparks.renderMode = ParticleRenderMode.Stretched;
            sparks.speedScale = 0.06f;
            sparks.additive = true;

            var hit = scene.CreateObject("Hit", g.Transform).AddComponent<ParticleSystem>();
            hit.playOnAwake = false;
            hit.rateOverTime = 0f;
            // One particle per punch lives 0.22 s and a punch cycle takes at least 1.2 s, so 2 is
            // never the limit.
            hit.maxParticles = 2;
            hit.simulationSpace = ParticleSimulationSpace.World;
            hit.startSpeedMin = hit.startSpeedMax = 0f;
            hit.startLifetimeMin = hit.startLifetimeMax = 0.22f;
            hit.startSizeMin = hit.startSizeMax = 1.1f;
            hit.startRotationMax = 45f;
            hit.sizeOverLifetime = AnimationCurve.Line(0f, 0.5f, 1f, 1.2f);
            // Stays opaque for the first 60% of its life, about 0.13 s, then fades out.
            hit.colorOverLifetime = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.6f, Color.White), new ColorKey(1f, Color.White.WithAlpha(0f)));
            hit.sprite = LongJab.Engine.UI.SpriteAtlas.Default.Get("burst");

            var driver = arm.AddComponent<ShowcasePuncher>();
            driver.hit = hit;
            driver.side = side;
            driver.follower = follower;
            driver.sparks = sparks;
        }

        var rig = scene.CreateObject("Waver");
        rig.Transform.Position = new Vector3(1.6f, 0f, 5.5f);
        // The half turn also flips local x: the arm at 0.35 ends up at world x 1.6 - 0.35 = 1.25.
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = new Material { Color = Color.FromHex("#3FA34D"), Specular = 0.2f, Rim = 0.4f };
        AddPart(rig, "Body", MeshPrimitives.Capsule(0.3f, 0.5f), body, new Vector3(0f, 0.9f, 0f));
        AddPart(rig, "Head", gloveMesh, body, new Vector3(0f, 1.75f, 0f), 0.5f);
        // An empty pivot at the shoulder: the hand's mesh sits 0.3 above it, so turning the pivot
        // about z swings the hand in an arc.
        var arm2 = scene.CreateObject("Arm", rig.Transform);
        arm2.Transform.LocalPosition = new Vector3(0.35f, 1.3f, 0f);
        AddPart(arm2, "Hand", MeshPrimitives.Capsule(0.08f, 0.4f), body, new Vector3(0f, 0.3f, 0f));
        // The paths must match the object names "Arm" and "Head" under the rig. First and last
        // keys are equal, so the loop has no jump, and the head's 1.75 repeats its built height.
        var wave = new AnimationClipBuilder("Wave", 1f).Interpolation(CurveInterpolation.Smooth)
            .Curve("Arm", "localEulerAngles.z", (0f, -20f), (0.5f, -70f), (1f, -20f))
            .Curve("Head", "localPosition.y", (0f, 1.75f), (0.5f, 1.8f), (1f, 1.75f))
            .Build();
        rig.AddComponent<Animator>().Controller = new AnimatorControllerBuilder("Waver").State("Wave", wave, loop: true).Build();
    }

    private static void AddPart(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, float scale = 1f)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
    }
}
