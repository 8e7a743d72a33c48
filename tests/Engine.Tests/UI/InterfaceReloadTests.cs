/*
 * Checks that reloading a scene runs its builder again and leaves one canvas whose new button
 * takes the next tap, while the handler from the first build stays silent.
 */
using System.Numerics;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.UI;

public class InterfaceReloadTests
{
    [Fact]
    public void SceneReload_RebuiltInterface_TakesClicksAndOldOneIsGone()
    {
        var scene = new Scene("reload-ui");
        var host = new HeadlessHost(scene);
        var clicks = new List<int>();
        scene.Builder = s =>
        {
            var canvas = UiFactory.CreateCanvas(s);
            // Read into a local once per build, so each handler records its own build: 0 at first,
            // 1 after the reload.
            int generation = s.ReloadCount;
            var b = UiFactory.CreateButton(canvas.Transform, "b", new Vector2(0, 1), Vector2.Zero, new Vector2(200, 100), Color.Green, "Go", 40, Color.White);
            b.onClick.AddListener(() => clicks.Add(generation));
        };
        scene.Builder(scene);
        host.Tap(new Vector2(50, 25));
        host.Step(2);
        scene.Reload();
        host.Step();
        Assert.Single(scene.GetSystem<UISystem>().Canvases);
        host.Tap(new Vector2(50, 25));
        host.Step(2);
        Assert.Equal(new[] { 0, 1 }, clicks);
    }
}
