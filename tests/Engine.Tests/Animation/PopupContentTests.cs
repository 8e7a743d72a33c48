/*
 * Plays the shipped popup controllers on a panel and checks what they do to its alpha, scale,
 * active state and the scene's time scale. Load finds the content folder, loads a controller and
 * validates it; each test then builds a panel, steps a headless host, and sets the "Deactive"
 * trigger to hide it. The clips' events call methods on PanelProbe, which records the calls and
 * does the hiding, so its method names must match the names in the content.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.Animation;

/// <summary>The popup clips and controllers shipped in content/, played as a panel plays them.</summary>
public class PopupContentTests
{
    public sealed class PanelProbe : Behaviour
    {
        public readonly List<string> calls = new();

        public void DeactiveEvent()
        {
            calls.Add("DeactiveEvent");
            GameObject.SetActive(false);
        }

        /// <summary>
        /// Restores the time scale that the pause test sets to zero.
        /// </summary>
        public void DeactivePausePopup()
        {
            calls.Add("DeactivePausePopup");
            Scene.Clock.TimeScale = 1f;
        }
    }

    private static AnimatorController Load(string key)
    {
        var root = ContentRoot.Find();
        Assert.NotNull(root);
        var library = new ContentLibrary(root!, new ComponentRegistry(), new DataAssetRegistry());
        var result = library.LoadDataAsset<AnimatorController>(key);
        Assert.True(result.Succeeded, result.ErrorText);
        // A controller can load and still be inconsistent, so its own validation must come back
        // empty too.
        Assert.Empty(result.Value!.Validate());
        return result.Value!;
    }

    [Fact]
    public void PausePopup_AtTimeScaleZero_ShowsHidesAndRestoresTimeScale()
    {
        var controller = Load("Animation/Popup/PausePopup");
        var scene = new Scene("pause");
        var host = new HeadlessHost(scene, 0.01f);
        var panel = scene.CreateObject("Pause");
        // The panel is inactive while its components are added, so the show clip begins only when
        // SetActive(true) is called below.
        panel.SetActive(false);
        panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        var probe = panel.AddComponent<PanelProbe>();
        var anim = panel.AddComponent<Animator>();
        // With the time scale at zero, scaled time would stand still and the panel would never
        // fade in.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.Controller = controller;

        scene.Clock.TimeScale = 0f;     // the pause panel is shown with the game stopped
        panel.SetActive(true);
        // Two frames are 0.02 s, early enough in the show clip for alpha to be under one half.
        host.Step(2);
        Assert.True(group.alpha < 0.5f, "the show clip starts faded out");
        host.Step(30);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        anim.SetTrigger("Deactive");
        host.Step(30);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, scene.Clock.TimeScale);
        // Order matters here: the time scale is restored before the panel is deactivated.
        Assert.Equal(new[] { "DeactivePausePopup", "DeactiveEvent" }, probe.calls);

        panel.SetActive(true);          // shown again: the show clip plays from its start
        host.Step(1);
        Assert.Equal("Show", anim.CurrentStateName);
        Assert.True(group.alpha < 0.5f);
    }

    [Fact]
    public void Popup_Hide_CallsDeactiveEventOnce()
    {
        var controller = Load("Animation/Popup/Popup");
        var scene = new Scene("popup");
        var host = new HeadlessHost(scene, 0.05f);
        var panel = scene.CreateObject("Box");
        panel.AddComponent<CanvasGroup>();
        var probe = panel.AddComponent<PanelProbe>();
        var anim = panel.AddComponent<Animator>();
        anim.Controller = controller;
        // Ten frames of 0.05 s give the panel half a second to show before the trigger is set.
        host.Step(10);
        anim.SetTrigger("Deactive");
        host.Step(10);
        Assert.Equal(new[] { "DeactiveEvent" }, probe.calls);
        Assert.False(panel.ActiveSelf);
    }
}
