/*
 * Runs the ragdoll showcase without a window and watches each figure's IsDown flag from frame to
 * frame to count falls and recoveries. Afterwards it checks that no exception occurred and that
 * every bone ended at a believable height.
 */
namespace LongJab.Engine.Tests.Showcase;

public class RagdollShowcaseTests
{
    [Fact]
    public void Showcase_RunsEightSeconds_FiguresKnockedDownAndBackUpWithoutErrors()
    {
        var scene = new Scene("ragdolls") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        RagdollShowcase.Build(scene);
        var figures = scene.FindObjectsOfType<RagdollShowcaseFigure>();
        int downs = 0, ups = 0;
        var wasDown = new bool[figures.Count];
        for (int frame = 0; frame < 960; frame++)
        {
            host.Step();
            for (int i = 0; i < figures.Count; i++)
            {
                // Only a change of state counts, so a figure that lies still for a hundred frames
                // adds one knock-down, not a hundred.
                if (figures[i].IsDown && !wasDown[i]) downs++;
                if (!figures[i].IsDown && wasDown[i]) ups++;
                wasDown[i] = figures[i].IsDown;
            }
        }
        Assert.Equal(0, scene.ExceptionCount);
        Assert.True(downs >= 3, $"{downs} knock-downs");
        Assert.True(ups >= 1, $"{ups} get-ups");
        foreach (var f in figures)
            foreach (var b in f.GetComponent<RagdollBlender>()!.Bones)
                Assert.InRange(b.Transform.Position.Y, -0.5f, 6f);   // nobody sank through the floor or flew away
    }
}
