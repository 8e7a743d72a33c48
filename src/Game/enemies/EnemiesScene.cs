using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The enemies on a floor in front of the player: they walk in, attack, get knocked over by a blow every
/// couple of seconds (or by the player's own punches), lie, get up and, when their hit points run out, die
/// and grey out; a fresh group walks in when all are down. A place to look at them without the level flow.
/// </summary>
public static class EnemiesScene
{
    public static readonly string[] Kinds =
    {
        "Assets/Prefabs/Enemies/EnemyNormal", "Assets/Prefabs/Enemies/EnemyNormalHelmet",
        "Assets/Prefabs/Enemies/EnemyElite", "Assets/Prefabs/Enemies/EnemyNormal",
        "Assets/Prefabs/Enemies/EnemyBoss",
    };

    [NamedScene("Enemies")]
    public static void Build(Scene scene)
    {
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            _ = EventDispatcher.Instance;
            BuildFloor(scene);
            Player? player = null;
            var result = GameSceneBuilder.Library.LoadTemplate(PunchScene.PlayerKey);
            if (result.Succeeded && result.Value is not null) player = result.Value.Instantiate(scene).GetComponent<Player>();
            else Log.Error("The player did not load:\n" + result.ErrorText);
            var root = scene.CreateObject("EnemiesShowcase");
            root.AddComponent<EnemyManager>();
            var wave = scene.CreateObject("Wave", root.Transform);
            var show = root.AddComponent<EnemiesShowcase>();
            show.waveRoot = wave.Transform;
            show.target = player?.targetEnemyMove ?? player?.Transform;
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Tag = "Ground";
        floor.Transform.Position = new Vector3(0f, 0f, 11f);
        floor.AddComponent<MeshFilter>().mesh = MeshPrimitives.Plane(4f, 28f, 1, 1);
        var tiles = TextureFactory.Checker(128, 2, Color.FromHex("#F6DAB3"), Color.FromHex("#F1D0A5"), Color.FromHex("#E4BC8D"), 3);
        floor.AddComponent<MeshRenderer>().material = new Material { Name = "Tiles", Color = Color.White, MainTexture = tiles, TextureScale = new Vector2(2f, 14f), Specular = 0.05f };
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 0.1f, 28f);
        box.center = new Vector3(0f, -0.05f, 0f);
        var border = new Material { Name = "Border", Color = Color.FromHex("#D9654A"), Specular = 0.05f, Rim = 0.2f };
        for (int side = -1; side <= 1; side += 2)
        {
            var b = scene.CreateObject("Border", floor.Transform);
            b.Transform.LocalPosition = new Vector3(2.22f * side, 0.24f, 0f);
            b.Transform.LocalScale = new Vector3(0.44f, 0.48f, 28f);
            b.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box();
            b.AddComponent<MeshRenderer>().material = border;
            var wall = b.AddComponent<BoxCollider>();
            wall.size = Vector3.One;
        }
    }
}
