/*
 * Builds the showcase panel in code with ShowcaseInterface.Add and drives it through simulated
 * taps, with no window. One frame is stepped before the draw list and the button's screen
 * rectangle are read, and more after each tap before the counter label is checked.
 */
using System.Numerics;
using LongJab.Engine.Showcase;
using LongJab.Engine.UI;

namespace LongJab.Engine.Tests.Showcase;

public class ShowcaseInterfaceTests
{
    [Fact]
    public void Add_Headless_BuildsPanelWhoseButtonCounts()
    {
        var scene = new Scene("showcase-ui") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        ShowcaseInterface.Add(scene);
        host.Step();
        var ui = scene.GetSystem<UISystem>();
        // A lower bound only, so the panel can change in detail while an interface that draws next
        // to nothing still fails.
        Assert.True(ui.DrawList.Count > 20);

        var claim = scene.Find("ShowcaseCanvas/Claim")!.GetComponent<Button>()!;
        var label = scene.Find("ShowcaseCanvas/Panel/Clicks")!.GetComponent<Text>()!;
        var centre = claim.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(centre);
        host.Step(2);
        host.Tap(centre);
        host.Step(2);
        Assert.Equal("Clicked 2 times", label.text);

        // The button label carries an inline picture that parsed as one.
        var buttonText = claim.GetComponentInChildren<Text>()!;
        Assert.Contains(buttonText.GetLayout().Runs, r => r.Sprite?.Name == "ads");
        Assert.Equal(0, scene.ExceptionCount);
    }
}
