using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

// F1 in a test build of the shipped game lists the level keys it answers; the list comes from the game itself.
public class DeveloperKeysHelpTests
{
    [Fact]
    public void F1_InTheShippedGameTestBuild_ListsTheLevelKeys_AndNPlaysTheNextLevel()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var input = g.Scene.GetSystem<InputSystem>();
        var overlay = new FrameOverlay();
        input.EnqueueKey(FrameOverlay.HelpKey);
        g.Host.Step();
        overlay.HandleKeys(input, DeveloperMode.IsTestGame);

        Assert.True(overlay.HelpVisible);
        Assert.Contains("N  next level", overlay.HelpLines);
        Assert.Contains("P  previous level", overlay.HelpLines);

        // What the list says is what the key does.
        input.EnqueueKey(Keys.N);
        g.Host.Step();
        g.WaitForLevel(2);
    }
}
