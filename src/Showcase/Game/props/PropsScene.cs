using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Every hazard and prop in turn on the test path, each shown at work: a switched hazard starts and kills the
/// enemy walking into it, the barrel blows up its group, a box bursts, a rocket flies in and is blown up, the
/// helicopter lifts off, the spinners turn. <c>LONGJAB_PROPS_FIRST=Hammer</c> starts at that prop, and
/// <c>LONGJAB_PROPS_FREEZE=1</c> stops time just after its enemy dies (for screenshots of each kill).
/// </summary>
public static class PropsScene
{
    [NamedScene("Props")]
    public static void Build(Scene scene)
    {
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            _ = EventDispatcher.Instance;
            GameManager.ApplyLayerRules(scene.GetSystem<PhysicsSystem>());
            PunchScene.BuildFloor(scene, walls: false);
            Player? player = null;
            var result = GameSceneBuilder.Library.LoadTemplate(PunchScene.PlayerKey);
            if (result.Succeeded && result.Value is not null) player = result.Value.Instantiate(scene).GetComponent<Player>();
            else Log.Error("The player did not load:\n" + result.ErrorText);
            var root = scene.CreateObject("PropsShowcase");
            root.AddComponent<EnemyManager>();
            var show = root.AddComponent<PropsShowcase>();
            show.player = player?.Transform;
            show.first = Environment.GetEnvironmentVariable("LONGJAB_PROPS_FIRST");
            show.freezeOnKill = Environment.GetEnvironmentVariable("LONGJAB_PROPS_FREEZE") == "1";
        }
        finally
        {
            Scene.Active = previous ?? scene;
        }
    }
}
