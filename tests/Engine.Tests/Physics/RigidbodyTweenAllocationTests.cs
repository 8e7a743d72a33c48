using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

// Allocation is counted on this thread across physics steps, whose worker pool is the whole process's: run alone.
[Collection(ProcessWideCollection.Name)]
/// <summary>Tweens of a rigid body, made again and again as a patrol or a volley makes them, cost no garbage.</summary>
public class RigidbodyTweenAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_RecyclableOverAndOver_AllocatesNothingOnceWarm(bool rotate)
    {
        // A body pacing back and forth, a new tween each leg from the last one's completion, as a patrol makes them.
        var f = new PhysicsFixture();
        var body = f.Ball(new Vector3(0, 1, 0), kinematic: true).GetComponent<Rigidbody>()!;
        int legs = 0;
        Action? next = null;
        next = () =>
        {
            legs++;
            var tween = rotate
                ? (Tween)body.TweenRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, (legs % 2) * 1.5f), 0.05f).SetRecyclable().OnComplete(next!)
                : body.TweenMove(new Vector3(legs % 2, 1, 0), 0.05f).SetRecyclable().OnComplete(next!);
        };
        next();
        f.Steps(60);
        int warmLegs = legs;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(legs - warmLegs > 20, $"only {legs - warmLegs} legs in the measured steps");
        Assert.Equal(0, allocated);
    }
}
