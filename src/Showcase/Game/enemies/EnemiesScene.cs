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
            PunchScene.BuildFloor(scene, walls: true);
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
}
