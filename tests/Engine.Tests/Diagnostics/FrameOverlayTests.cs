/*
 * These tests check the developer overlay that shows frame times and a list of keys. Key tests go
 * through a real scene: a key is queued, the host steps so that the input system sees it, and the
 * overlay then handles it. Timing tests skip the host and feed made-up frames straight to Record,
 * so the caption and graph can be compared with exact numbers.
 */
using LongJab.Engine;

namespace LongJab.Engine.Tests.Diagnostics;

public class FrameOverlayTests
{
    private static (Scene Scene, HeadlessHost Host, InputSystem Input) Rig()
    {
        var scene = new Scene("Overlay", seed: 1);
        var host = new HeadlessHost(scene);
        return (scene, host, scene.GetSystem<InputSystem>());
    }

    /// <summary>
    /// The order matters: the step turns the queued key into this frame's input, and only then can
    /// the overlay find it. Each call runs one frame, so two calls with the same key are two
    /// separate presses.
    /// </summary>
    private static void Press(HeadlessHost host, InputSystem input, FrameOverlay overlay, int key, bool testBuild)
    {
        input.EnqueueKey(key);
        host.Step();
        overlay.HandleKeys(input, testBuild);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F3AndF1_OnlyATestBuildShowsThem_ASecondPressHides(bool testBuild, bool shows)
    {
        var (_, host, input) = Rig();
        var overlay = new FrameOverlay();
        Press(host, input, overlay, FrameOverlay.ToggleKey, testBuild);
        Press(host, input, overlay, FrameOverlay.HelpKey, testBuild);
        Assert.Equal(shows, overlay.Visible);
        Assert.Equal(shows, overlay.HelpVisible);

        // The second press hides the frame times only; the help has its own switch and stays as it
        // was.
        Press(host, input, overlay, FrameOverlay.ToggleKey, testBuild);
        Assert.False(overlay.Visible);
        Assert.Equal(shows, overlay.HelpVisible);
    }

    [Fact]
    public void Record_ASecondOfFrames_CaptionGivesFpsSplitDrawsAndTheSecondsAllocation()
    {
        var (_, host, input) = Rig();
        var overlay = new FrameOverlay();
        Press(host, input, overlay, FrameOverlay.ToggleKey, testBuild: true);
        // Frames of 1/128 s add up to exactly a second; the caption refreshes four times a second.
        long bytes = 5000;
        // 128 frames fill the first second. The 40 more carry the caption past another refresh,
        // due every 32 frames, so it is read in a steady state.
        for (int i = 0; i < 128 + 40; i++)
        {
            bytes += 10;
            // The byte figure is a running total and not the cost of one frame, so the overlay has
            // to subtract an earlier total.
            overlay.Record(1 / 128.0, 0.0005, 0.002, 0.003, 0.001, drawCalls: 42, triangles: 34000, allocatedBytes: bytes);
        }
        overlay.Record(0.02, 0.0005, 0.002, 0.003, 0.001, 42, 34000, bytes); // a slow frame for the graph
        var text = string.Join("\n", overlay.Lines);

        Assert.Contains("128 fps", text);
        Assert.Contains("step 0.50  3D 2.00  ui 3.00  present 1.00 ms", text);
        Assert.Contains("42 draw calls  34000 triangles", text);
        // The total is 5010 at the first frame and 6280 at the 128th, so the second shows 6280 -
        // 5010 = 1270.
        Assert.Contains("1270 B allocated in the last second", text); // the first frame recorded is the baseline
        // The graph is a ring whose start is the oldest entry, so the newest lies just before it.
        // Adding the length less one, rather than subtracting one, keeps the index from going
        // negative when the start is 0.
        int newest = (overlay.GraphStart + FrameOverlay.GraphFrames - 1) % FrameOverlay.GraphFrames;
        // The graph holds milliseconds: 0.02 s becomes 20.
        Assert.Equal(20f, overlay.Graph[newest], 3);
    }

    [Fact]
    public void Record_WhileHidden_AllocatesNothing()
    {
        var overlay = new FrameOverlay();
        // One call before measuring, so that first-call costs are not counted.
        overlay.Record(0.008, 0, 0, 0, 0, 1, 1, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) overlay.Record(0.008, 0.001, 0.002, 0.003, 0.001, 10, 100, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Help_ListsEveryRegisteredDeveloperKey_ReRegisteringReplaces()
    {
        var (_, host, input) = Rig();
        DeveloperKeys.Register("K", "first meaning");
        // The same key again with another meaning; the help must show the later one alone.
        DeveloperKeys.Register("K", "kick the test");
        var overlay = new FrameOverlay();
        Press(host, input, overlay, FrameOverlay.HelpKey, testBuild: true);

        Assert.Contains("K  kick the test", overlay.HelpLines);
        Assert.DoesNotContain("K  first meaning", overlay.HelpLines);
        // The test never registers F3, so the overlay's own keys must be in the list too.
        Assert.Contains("F3  frame times", overlay.HelpLines);
    }
}
