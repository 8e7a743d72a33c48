/*
 * Builds a small scene for trying punches: a tiled floor, four standing targets and the player,
 * with a key for slow motion. Both named scenes go through BuildInto, which makes the new scene
 * the active one, lays the floor, puts a shipped enemy or a built dummy on each spot, loads the
 * player last and then gives the active scene back. The floor builder and the player key also
 * serve the enemies and props scenes, so a change to either shows there too.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A floor, the player and a few dummies: a place to look at punches in the window (and to measure them)
/// without the level flow.
/// </summary>
public static class PunchScene
{
    public const string PlayerKey = "Assets/Prefabs/Player/Player";

    /// <summary>Where the dummies stand (feet), world space.</summary>
    public static readonly Vector3[] TargetSpots =
    {
        new(0.2f, 0f, 5.7f), new(-1.2f, 0f, 7.6f), new(1.1f, 0f, 9.4f), new(-0.4f, 0f, 3.4f),
    };

    public const string EnemyKey = "Assets/Prefabs/Enemies/EnemyNormal";

    [NamedScene("Punch")]
    public static void Build(Scene scene) => BuildInto(scene, GameSceneBuilder.Library);

    /// <summary>The same with the shipped enemies standing where the dummies would (dummies when they do not load).</summary>
    [NamedScene("PunchEnemies")]
    public static void BuildWithEnemies(Scene scene) => BuildInto(scene, GameSceneBuilder.Library, realEnemies: true);

    /// <summary>Builds the scene; returns the player, or null (and logs why) when the player template did not load.</summary>
    public static Player? BuildInto(Scene scene, ContentLibrary library, bool realEnemies = false)
    {
        var previous = Scene.Active;
        // The switch comes before anything is made, and the finally block undoes it on every way
        // out, including the early return of null.
        Scene.Active = scene;
        try
        {
            // The value is dropped: the read is there only for what the getter does, after the
            // active scene is switched and before the first object is made.
            _ = EventDispatcher.Instance;
            scene.CreateObject("Controls").AddComponent<PunchSceneControls>();
            BuildFloor(scene);
            // Without realEnemies the result stays at its default, whose empty value sends each
            // spot to the dummy branch below; a failed load ends there too, after the warning.
            var enemy = realEnemies ? library.LoadTemplate(EnemyKey) : default;
            if (realEnemies && !enemy.Succeeded) Log.Warning("The enemy did not load; dummies stand in.\n" + enemy.ErrorText);
            for (int i = 0; i < TargetSpots.Length; i++)
            {
                if (enemy.Succeeded && enemy.Value is { } t) PlaceEnemy(scene, t, TargetSpots[i]);
                else BuildDummy(scene, TargetSpots[i], i % 2 == 0);
            }
            var result = library.LoadTemplate(PlayerKey);
            if (!result.Succeeded || result.Value is null)
            {
                Log.Error("The player did not load:\n" + result.ErrorText);
                // The floor and the targets made so far stay in the scene; only the player is
                // absent.
                return null;
            }
            return result.Value.Instantiate(scene).GetComponent<Player>();
        }
        finally
        {
            // When no scene was active before, this one stays active instead of leaving null
            // behind.
            Scene.Active = previous ?? scene;
        }
    }

    /// <summary>The tiled test path with its two borders; <paramref name="walls"/> makes the borders solid.</summary>
    internal static void BuildFloor(Scene scene, bool walls = false)
    {
        var floor = scene.CreateObject("Floor");
        floor.Tag = "Ground";
        // Centred on z = 11 with a length of 28, the floor runs from z = -3 to z = 25, so the
        // target spots (z from 3.4 to 9.4) lie on it.
        floor.Transform.Position = new Vector3(0f, 0f, 11f);
        floor.AddComponent<MeshFilter>().mesh = MeshPrimitives.Plane(4f, 28f, 1, 1);
        var tiles = TextureFactory.Checker(128, 2, Color.FromHex("#F6DAB3"), Color.FromHex("#F1D0A5"), Color.FromHex("#E4BC8D"), 3);
        floor.AddComponent<MeshRenderer>().material = new Material { Name = "Tiles", Color = Color.White, MainTexture = tiles, TextureScale = new Vector2(2f, 14f), Specular = 0.05f };
        var box = floor.AddComponent<BoxCollider>();
        // The box is 0.1 thick and centred 0.05 down, so its top is at y = 0, level with the feet
        // of the targets.
        box.size = new Vector3(4f, 0.1f, 28f);
        box.center = new Vector3(0f, -0.05f, 0f);
        var border = new Material { Name = "Border", Color = Color.FromHex("#D9654A"), Specular = 0.05f, Rim = 0.2f };
        for (int side = -1; side <= 1; side += 2)
        {
            var b = scene.CreateObject("Border", floor.Transform);
            // The border is 0.44 wide, so its inner face is at 2.22 - 0.22 = 2, just where the 4
            // wide floor ends; half its height, 0.24, sets its underside on y = 0.
            b.Transform.LocalPosition = new Vector3(2.22f * side, 0.24f, 0f);
            b.Transform.LocalScale = new Vector3(0.44f, 0.48f, 28f);
            b.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box();
            b.AddComponent<MeshRenderer>().material = border;
            if (walls) b.AddComponent<BoxCollider>().size = Vector3.One;
        }
    }

    /// <summary>
    /// Places the enemy with a half turn about the vertical axis. A template without EnemyBase on
    /// its root still stands there; only the mixer call is skipped.
    /// </summary>
    private static void PlaceEnemy(Scene scene, Template template, Vector3 at)
    {
        var go = template.Instantiate(scene);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        go.GetComponent<EnemyBase>()?.StartRagdollMixer();
    }

    /// <summary>
    /// The root holds the kinematic rigidbody and the PunchTarget, while torso and head hang under
    /// the pivot given to PunchTarget: moving the pivot moves both parts together and leaves the
    /// root on its spot.
    /// </summary>
    private static void BuildDummy(Scene scene, Vector3 at, bool red)
    {
        var bodyColor = Color.FromHex(red ? "#E8434F" : "#9A48D0");
        var headColor = Color.FromHex(red ? "#F4706B" : "#B772E6");
        var root = scene.CreateObject("Dummy");
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var pivot = scene.CreateObject("Body", root.Transform);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        var torso = scene.CreateObject("Torso", pivot.Transform);
        torso.Tag = Tags.Enemy;
        torso.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        torso.AddComponent<MeshFilter>().mesh = MeshPrimitives.Capsule(0.3f, 0.7f);
        torso.AddComponent<MeshRenderer>().material = new Material { Color = bodyColor, Specular = 0.18f, Rim = 0.4f };
        var cap = torso.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        // Follows the drawn capsule: a straight part of 0.7 plus two caps of 0.3 makes 1.3.
        // Centred at y = 1, it reaches from 0.35 to 1.65.
        cap.height = 1.3f;

        var head = scene.CreateObject("Head", pivot.Transform);
        head.Tag = Tags.EnemyHead;
        head.Transform.LocalPosition = new Vector3(0f, 1.91f, 0f);
        head.Transform.LocalScale = new Vector3(0.54f);
        head.AddComponent<MeshFilter>().mesh = MeshPrimitives.Sphere(0.5f, 10, 14);
        head.AddComponent<MeshRenderer>().material = new Material { Color = headColor, Specular = 0.18f, Rim = 0.4f };
        head.AddComponent<SphereCollider>().radius = 0.5f;

        var target = root.AddComponent<PunchTarget>();
        target.body = pivot.Transform;
    }
}
