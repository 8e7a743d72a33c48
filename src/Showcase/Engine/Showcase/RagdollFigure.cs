using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A ragdoll figure for the showcase, built in code on Awake because its rig is: a <see cref="RagdollRig"/> under
/// this object at its pose, every collider dressed in a primitive of its shape (body, head and hands, legs in
/// three colours), a blob shadow and a <see cref="RagdollShowcaseFigure"/> that lets it fall and get up.
/// </summary>
public sealed class RagdollFigure : Behaviour
{
    /// <summary>Colour of the torso and arms.</summary>
    public Color bodyColor = Color.FromHex("#E8434F");

    /// <summary>Colour of the head and hands.</summary>
    public Color skinColor = Color.FromHex("#F4706B");

    /// <summary>Colour of the pelvis and legs.</summary>
    public Color pantsColor = Color.FromHex("#7A3C9E");

    /// <summary>Mass of the whole figure in kg. Default 70.</summary>
    public float mass = 70f;

    /// <summary>Uniform size; 1 is 2.18 units tall. Default 1.</summary>
    public float scale = 1f;

    /// <summary>Seconds on the floor before getting up. Default 2.</summary>
    public float lieTime = 2f;

    private static readonly Lazy<Mesh> BallMesh = new(() => MeshPrimitives.Sphere(0.5f, 10, 14));
    private static readonly Lazy<Mesh> BoxMesh = new(() => MeshPrimitives.Box());

    /// <summary>The rig's blender, once built (null before Awake or when the settings were refused).</summary>
    public RagdollBlender? Rig { get; private set; }

    protected override void Awake()
    {
        if (mass <= 0 || scale <= 0) { Log.Error($"{GameObject.Name}: a ragdoll figure needs a positive mass and scale, not {mass} kg at {scale}"); return; }
        var rig = RagdollRig.Build(Scene, "Rig", Transform.Position, Transform.Rotation, new RagdollRigOptions { Mass = mass, Scale = scale }, Transform);
        Dress(rig);
        rig.GameObject.AddComponent<RagdollShowcaseFigure>().lieTime = lieTime;
        rig.GameObject.AddComponent<BlobShadow>().floorHeight = Transform.Position.Y;
        rig.StartRagdoll();
        Rig = rig;
    }

    private void Dress(RagdollBlender rig)
    {
        var body = Lit(bodyColor);
        var skin = Lit(skinColor);
        var pants = Lit(pantsColor);
        foreach (var c in rig.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var name = c.GameObject.Name;
            var mat = name is "Head" or "Hand" ? skin : name.Contains("Leg") || name == "Pelvis" ? pants : body;
            switch (c)
            {
                case SphereCollider s:
                    Visual(c.GameObject, BallMesh.Value, mat, s.center, new Vector3(s.radius * 2f));
                    break;
                case CapsuleCollider cap:
                    Visual(c.GameObject, MeshPrimitives.Capsule(cap.radius, MathF.Max(0f, cap.height - 2f * cap.radius), 10, 3), mat, cap.center, Vector3.One);
                    break;
                case BoxCollider b:
                    Visual(c.GameObject, BoxMesh.Value, mat, b.center, b.size);
                    break;
            }
        }
    }

    private static Material Lit(Color c) => new() { Name = "Ragdoll figure", Color = c, Specular = 0.15f, Rim = 0.4f };

    private static void Visual(GameObject on, Mesh mesh, Material mat, Vector3 localPos, Vector3 localScale)
    {
        var go = on.CreateChild("Look", localPos);
        go.Transform.LocalScale = localScale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = mat;
    }
}
