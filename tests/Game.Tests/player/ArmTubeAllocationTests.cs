using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Player;

/// <summary>What an arm's first stretch costs the fight, in the shipped game.</summary>
// Counts this thread's allocations, which a collection set off by tests beside it can move by a whole block.
[Collection(ProcessWideCollection.Name)]
public class ArmTubeAllocationTests
{
    [Fact]
    public void ArmTubes_FirstStretchOfTheSession_BuildTheirMeshWithoutAllocating()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        var player = Game.Player.Instance!;
        foreach (var arm in new[] { player.handRightTubeGenerator!, player.handLeftTubeGenerator! })
        {
            var tube = arm.Tube;
            Assert.False(arm.GameObject.ActiveSelf, $"{arm.Name} shows before any punch");
            int builds = tube.RebuildCount;

            // As a punch starts: the arm shows and its drawn part grows from the body.
            arm.GameObject.SetActive(true);
            arm.SetClipRange(0f, 0.4f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool built = tube.RebuildIfChanged();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            arm.SetClipRange(0f, 0f);
            arm.GameObject.SetActive(false);

            Assert.True(built, $"{arm.Name} did not rebuild for its new range");
            Assert.Equal(builds + 1, tube.RebuildCount);
            Assert.True(tube.GetComponent<Engine.MeshFilter>()!.mesh!.IndexCount > 0, $"{arm.Name} drew nothing");
            Assert.True(bytes == 0, $"{arm.Name}'s first stretch allocated {bytes} B");
        }
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
