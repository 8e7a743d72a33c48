using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game.Tests.Player;

public class WorldAnchoredLabelTests
{
    [Theory]
    [InlineData(6f, true, 1f)]       // at the machine: authored size
    [InlineData(12f, true, 0.5f)]    // twice as far: half the size, as a painted label would be
    [InlineData(3f, true, 1.5f)]     // close up, capped
    [InlineData(30f, false, 0f)]     // seen from the first wave: not floating over the fight
    [InlineData(-2f, false, 0f)]     // behind the camera
    public void Label_AtCameraDepth_ShowsAndScalesWithDistance(float depth, bool visible, float scale)
    {
        var scene = new Scene("label", 1);
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var anchor = scene.CreateObject("Display");
            anchor.Transform.Position = new Vector3(0f, 0f, depth);
            var canvas = UiFactory.CreateCanvas(scene);
            var rect = UiFactory.CreateRect(canvas.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
            var group = rect.GameObject.AddComponent<CanvasGroup>();
            rect.GameObject.AddComponent<WorldAnchoredLabel>().anchor = anchor.Transform;

            scene.Step(1f / 60f);

            Assert.Equal(visible ? 1f : 0f, group.alpha);
            if (visible) Assert.Equal(scale, rect.Transform.LocalScale.X, 3);
        }
        finally
        {
            scene.Clear();
            Scene.Active = previous;
        }
    }
}
