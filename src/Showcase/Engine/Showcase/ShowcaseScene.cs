using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine;

/// <summary>
/// A look check for the renderer: a tiled path with borders and a far platform, a few figures made of
/// primitives with blob shadows, floating islands, clouds and the gradient sky, seen from the game's camera.
/// The named scene reads content/Scenes/Showcase.json; the benchmark load is still built here in code, so its
/// renderer count stays exact. Other modules add their own pieces through <see cref="Extras"/>.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Run after the base scene is built, in order (interface panel, particles, music, …).</summary>
    public static readonly List<Action<Scene>> Extras = new();

    public static readonly Color EnemyRed = Color.FromHex("#E8434F");
    public static readonly Color EnemyRedHead = Color.FromHex("#F4706B");
    public static readonly Color EnemyRedPants = Color.FromHex("#7A3C9E");
    public static readonly Color EnemyPurple = Color.FromHex("#9A48D0");
    public static readonly Color EnemyPurpleHead = Color.FromHex("#B772E6");
    public static readonly Color EnemyPurplePants = Color.FromHex("#4E2C86");

    // Shared meshes: every figure and block reuses these.
    private static readonly Lazy<Meshes> Shared = new(() => new Meshes());

    private sealed class Meshes
    {
        public readonly Mesh Box = MeshPrimitives.Box();
        public readonly Mesh Sphere = MeshPrimitives.Sphere(0.5f, 10, 14);
        public readonly Mesh Leg = MeshPrimitives.Capsule(0.13f, 0.59f, 10, 3);
        public readonly Mesh Torso = MeshPrimitives.Capsule(0.30f, 0.36f, 14, 4);
        public readonly Mesh Arm = MeshPrimitives.Capsule(0.09f, 0.42f, 8, 2);
        public readonly Mesh Belt = MeshPrimitives.Cylinder(0.30f, 0.08f, 14);
        public readonly Mesh Post = MeshPrimitives.Cylinder(0.12f, 2.2f, 12);
        public readonly Mesh Platform = MeshPrimitives.Cylinder(3.6f, 0.6f, 40);
        public readonly Mesh Island = MeshPrimitives.Cylinder(1.1f, 0.25f, 10);
        public readonly Mesh IslandCone = MeshPrimitives.Frustum(0f, 1.05f, 1.3f, 10);
        public readonly Mesh Floor = MeshPrimitives.Plane(4f, 26f, 1, 1);
        public readonly Mesh ShadeStrip = MeshPrimitives.Plane(26f, 0.55f, 1, 1);
        public readonly Texture Shade = TextureFactory.Gradient(1, 32, Color.FromHex("#6A3B2E").WithAlpha(0.27f), Color.FromHex("#6A3B2E").WithAlpha(0f));
        public readonly Texture Tiles = TextureFactory.Checker(128, 2, Color.FromHex("#F6DAB3"), Color.FromHex("#F1D0A5"), Color.FromHex("#E4BC8D"), 3);
    }

    /// <summary>The asset key of the showcase scene file.</summary>
    public const string SceneKey = "Scenes/Showcase";

    /// <summary>
    /// Builds the showcase from its scene file (the look check plus an interface panel, a punching tube arm with
    /// sparks and the music loop), then runs <see cref="Extras"/>. A broken file is logged and leaves the scene empty.
    /// </summary>
    [NamedScene("Showcase")]
    public static void Build(Scene scene)
    {
        var result = SceneContent.Build(scene, SceneKey, LongJab.Showcase.ShowcaseContent.Library);
        if (!result.Succeeded) Log.Error("The showcase scene did not load:\n" + result.ErrorText);
        foreach (var extra in Extras) extra(scene);
    }

    /// <summary>
    /// The showcase topped up with extra props until it holds <paramref name="totalRenderers"/> mesh renderers,
    /// <paramref name="staticRenderers"/> of them static (the benchmark's load). Extras are not run.
    /// </summary>
    public static void BuildScaled(Scene scene, int totalRenderers, int staticRenderers)
    {
        BuildBase(scene);
        var world = scene.GetSystem<RenderWorld>();
        int statics = 0;
        foreach (var r in world.Renderers) if (r.isStatic) statics++;
        var crateMat = Lit(Color.FromHex("#C98A5A"), 0.05f, 0.2f);
        var root = scene.CreateObject("Props");
        for (int i = 0; statics < staticRenderers; i++, statics++)
        {
            // Small crates in two rows outside the borders, receding down the path.
            int side = i % 2 == 0 ? 1 : -1;
            int row = i / 2;
            var p = new Vector3(side * (2.9f + (row % 3) * 0.5f), 0.2f + (row / 60) * 0.45f, -1.5f + (row % 60) * 0.45f);
            Part(root.Transform, "Crate", Shared.Value.Box, crateMat, p, new Vector3(0.35f), isStatic: true);
        }
        int figure = 0;
        while (world.Renderers.Count < totalRenderers)
        {
            int left = totalRenderers - world.Renderers.Count;
            if (left >= 16)
            {
                var at = new Vector3(((figure % 5) - 2) * 0.8f, 0, 12f + (figure / 5) * 1.6f);
                Figure(scene, at, figure % 2 == 0 ? FigureColors.Red : FigureColors.Purple, 1f);
                figure++;
            }
            else
            {
                Part(root.Transform, "Ball", Shared.Value.Sphere, Lit(Color.FromHex("#FFC531"), 0.4f, 0.4f),
                    new Vector3(-1.6f + left * 0.25f, 0.15f, 3.5f), new Vector3(0.22f));
            }
        }
    }

    /// <summary>
    /// A canvas of <paramref name="count"/> rounded chips, each with a number in it, in a grid over the whole
    /// screen (the interface load of the benchmark).
    /// </summary>
    public static void AddInterfaceLoad(Scene scene, int count)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Benchmark interface");
        int cols = 15;
        int rows = (count + cols - 1) / cols;
        float w = 1080f / cols, h = 1920f / Math.Max(rows, 1);
        var chip = Color.FromHex("#1B2150").WithAlpha(0.59f);
        for (int i = 0; i < count; i++)
        {
            int cx = i % cols, cy = i / cols;
            var rt = UiFactory.CreateRect(canvas.Transform, "Chip", new Vector2(0, 1), new Vector2(cx * w + 4, -(cy * h + 4)), new Vector2(w - 8, h - 8));
            UiFactory.AddImage(rt, chip, null, 10f);
            var label = UiFactory.CreateStretched(rt.Transform, "Label");
            UiFactory.AddText(label, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, Color.White).raycastTarget = false;
        }
    }

    private static void BuildBase(Scene scene)
    {
        var m = Shared.Value;
        var settings = RenderSettings.Of(scene);
        settings.SkyColor = Color.FromHex("#2F9AF0");
        settings.EquatorColor = Color.FromHex("#FFDCC4");
        settings.GroundColor = Color.FromHex("#92C6EC");

        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 3.3f, -2.6f);
        camGo.Transform.LookAt(new Vector3(0, 0.7f, 7.0f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 56f;

        var level = scene.CreateObject("Level");
        var lt = level.Transform;

        // The path: tiles on top, warm sides below them.
        var floorMat = Lit(Color.White, 0.05f, 0f);
        floorMat.MainTexture = m.Tiles;
        floorMat.TextureScale = new Vector2(2f, 13f); // two 1-unit tiles per texture repeat
        Part(lt, "Floor", m.Floor, floorMat, new Vector3(0, 0, 10f), Vector3.One, isStatic: true);
        Part(lt, "Floor sides", m.Box, Lit(Color.FromHex("#E9A77A"), 0.02f, 0.1f), new Vector3(0, -0.41f, 10f), new Vector3(4f, 0.8f, 26f), isStatic: true);

        // Borders: blocks with a lighter cap, 2.4 long with 0.1 gaps.
        var block = Lit(Color.FromHex("#D9654A"), 0.05f, 0.25f);
        var cap = Lit(Color.FromHex("#F08A63"), 0.05f, 0.2f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 11; i++)
            {
                float z = -2.4f + i * 2.5f;
                var x = side * 2.22f;
                Part(lt, "Border", m.Box, block, new Vector3(x, 0.2f, z), new Vector3(0.44f, 0.4f, 2.4f), isStatic: true);
                Part(lt, "Border cap", m.Box, cap, new Vector3(x, 0.44f, z), new Vector3(0.44f, 0.08f, 2.4f), isStatic: true);
            }
        }

        // A soft shade where the borders meet the floor: a strip turned so its texture fades away from the wall.
        var shade = new Material { Name = "Border shade", MainTexture = m.Shade, Unlit = true, Transparent = true, Specular = 0, Rim = 0 };
        for (int side = -1; side <= 1; side += 2)
        {
            var strip = Part(lt, "Border shade", m.ShadeStrip, shade, new Vector3(side * (2f - 0.275f), 0.004f, 10f), Vector3.One);
            strip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI * 0.5f);
        }

        // Far platform with a machine post and its ball.
        Part(lt, "Platform", m.Platform, Lit(Color.FromHex("#F1D0A5"), 0.05f, 0.1f), new Vector3(0, -0.3f, 25.6f), Vector3.One, isStatic: true);
        Part(lt, "Post", m.Post, Lit(Color.FromHex("#3C4262"), 0.5f, 0.3f), new Vector3(0.3f, 1.1f, 17f), Vector3.One, isStatic: true);
        Part(lt, "Post base", m.Box, Lit(Color.FromHex("#2E3350"), 0.4f, 0.2f), new Vector3(0.3f, 0.1f, 17f), new Vector3(0.6f, 0.2f, 0.6f), isStatic: true);
        Part(lt, "Post ball", m.Sphere, Lit(Color.FromHex("#FFC531"), 0.6f, 0.4f), new Vector3(0.3f, 2.4f, 17f), new Vector3(0.6f), isStatic: true);

        // Floating islands on both sides.
        var grass = Lit(Color.FromHex("#8ED86A"), 0.05f, 0.3f);
        var rock = Lit(Color.FromHex("#E9A77A"), 0.05f, 0.2f);
        var islands = new[] { new Vector3(4.6f, -0.2f, 11f), new Vector3(-4.4f, -0.6f, 8f), new Vector3(-6.5f, 0.6f, 17f), new Vector3(6.2f, 0.3f, 19f) };
        foreach (var p in islands)
        {
            Part(lt, "Island", m.Island, grass, p, Vector3.One, isStatic: true);
            Part(lt, "Island rock", m.IslandCone, rock, p + new Vector3(0, -0.75f, 0), Vector3.One, isStatic: true);
        }

        // Clouds: unlit puffs far away, only lightly fogged so they stay white.
        var cloud = new Material { Name = "Cloud", Color = new Color(1, 1, 1), Unlit = true, Specular = 0, Rim = 0 };
        cloud.SetFloat("_FogAmount", 0.2f);
        // Each cloud is a few overlapping puffs, a big one in the middle.
        var clouds = new[] { new Vector3(-13f, 9.5f, 56f), new Vector3(15f, 12f, 62f), new Vector3(2f, 16f, 72f) };
        foreach (var c in clouds)
        {
            Part(lt, "Cloud", m.Sphere, cloud, c, new Vector3(8f, 4f, 5f));
            Part(lt, "Cloud", m.Sphere, cloud, c + new Vector3(-4.5f, -0.9f, 0.5f), new Vector3(5.5f, 3f, 4f));
            Part(lt, "Cloud", m.Sphere, cloud, c + new Vector3(4.8f, -1.1f, -0.5f), new Vector3(6f, 2.8f, 4f));
        }

        // Figures: the nearest one about where the fight happens.
        Figure(scene, new Vector3(0.2f, 0, 5.7f), FigureColors.Red, 1f);
        Figure(scene, new Vector3(-1.1f, 0, 8.2f), FigureColors.Purple, 1f);
        Figure(scene, new Vector3(0.9f, 0, 10.5f), FigureColors.Red, 1.16f);
    }

    private enum FigureColors { Red, Purple }

    /// <summary>A standing figure of primitives, 2.18 units tall at scale 1, facing the camera (−Z), with a blob shadow.</summary>
    private static GameObject Figure(Scene scene, Vector3 at, FigureColors colors, float scale)
    {
        var m = Shared.Value;
        bool red = colors == FigureColors.Red;
        var body = Lit(red ? EnemyRed : EnemyPurple, 0.18f, 0.45f);
        var head = Lit(red ? EnemyRedHead : EnemyPurpleHead, 0.18f, 0.45f);
        var pants = Lit(red ? EnemyRedPants : EnemyPurplePants, 0.12f, 0.4f);
        var eye = Lit(Color.White, 0.3f, 0f);
        var pupil = Lit(Color.FromHex("#1E1730"), 0.3f, 0f);

        var root = scene.CreateObject(red ? "Figure red" : "Figure purple");
        root.Transform.Position = at;
        root.Transform.LocalScale = new Vector3(scale);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var t = root.Transform;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.floorHeight = 0;
        root.AddComponent<ShowcaseSway>();

        Part(t, "Leg L", m.Leg, pants, new Vector3(0.14f, 0.43f, 0), Vector3.One);
        Part(t, "Leg R", m.Leg, pants, new Vector3(-0.14f, 0.43f, 0), Vector3.One);
        Part(t, "Belt", m.Belt, pants, new Vector3(0, 0.84f, 0), new Vector3(1, 1, 0.8f));
        Part(t, "Torso", m.Torso, body, new Vector3(0, 1.12f, 0), new Vector3(1, 1, 0.8f));
        var armL = Part(t, "Arm L", m.Arm, body, new Vector3(0.42f, 1.22f, 0), Vector3.One);
        armL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        var armR = Part(t, "Arm R", m.Arm, body, new Vector3(-0.42f, 1.22f, 0), Vector3.One);
        armR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        Part(t, "Hand L", m.Sphere, head, new Vector3(0.52f, 0.95f, 0.02f), new Vector3(0.24f));
        Part(t, "Hand R", m.Sphere, head, new Vector3(-0.52f, 0.95f, 0.02f), new Vector3(0.24f));
        Part(t, "Head", m.Sphere, head, new Vector3(0, 1.91f, 0), new Vector3(0.54f));
        // Face on the head's +Z, which the turned root points at the camera.
        Part(t, "Eye L", m.Sphere, eye, new Vector3(0.105f, 1.93f, 0.215f), new Vector3(0.15f));
        Part(t, "Eye R", m.Sphere, eye, new Vector3(-0.105f, 1.93f, 0.215f), new Vector3(0.15f));
        Part(t, "Pupil L", m.Sphere, pupil, new Vector3(0.1f, 1.93f, 0.275f), new Vector3(0.08f));
        Part(t, "Pupil R", m.Sphere, pupil, new Vector3(-0.1f, 1.93f, 0.275f), new Vector3(0.08f));
        var brow = Lit(Color.FromHex("#2B1A33"), 0.1f, 0f);
        var browL = Part(t, "Brow L", m.Box, brow, new Vector3(0.11f, 2.03f, 0.24f), new Vector3(0.14f, 0.04f, 0.05f));
        browL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 22f * MathUtil.Deg2Rad);
        var browR = Part(t, "Brow R", m.Box, brow, new Vector3(-0.11f, 2.03f, 0.24f), new Vector3(0.14f, 0.04f, 0.05f));
        browR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -22f * MathUtil.Deg2Rad);
        return root;
    }

    private static Material Lit(Color c, float specular, float rim) =>
        new() { Name = "Showcase", Color = c, Specular = specular, Rim = rim };

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPos, Vector3 localScale, bool isStatic = false)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = localScale;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = mat;
        r.isStatic = isStatic;
        return go;
    }
}
