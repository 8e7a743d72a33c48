/*
 * Checks that the ragdoll physics gives bit-identical results when the same scene is run twice.
 * The helper builds its own fixture, punches four figures, lets them fall and folds the final bone
 * poses into one hash, and the test compares the hashes of two runs.
 */
using System.Numerics;
using LongJab.Engine.Tests.Physics;

namespace LongJab.Engine.Tests.Ragdoll;

public class RagdollReproducibilityTests
{
    /// <summary>Four figures punched in different directions fall on a floor; returns a hash of every bone's pose bits.</summary>
    private static (ulong hash, float lowestHead) FallingPunchedFigures()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rigs = new List<RagdollBlender>();
        for (int i = 0; i < 4; i++)
        {
            var rig = RagdollRig.Build(f.Scene, "Figure" + i, new Vector3(i * 1.5f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f));
            rig.SetState(RagdollBlender.DeadState);
            rigs.Add(rig);
        }
        f.Steps(1);
        for (int i = 0; i < rigs.Count; i++)
        {
            var spine = rigs[i].Transform.FindDeep("Spine")!.GetComponent<Rigidbody>()!;
            // The direction turns by one radian per figure: (50, 10, 0) for the first, about (27,
            // 10, 42) for the second. Pushing 0.3 above the spine's position makes the body tip as
            // well as slide.
            spine.AddForceAtPosition(new Vector3(MathF.Cos(i), 0.2f, MathF.Sin(i)) * 50f, spine.Position + new Vector3(0, 0.3f, 0), ForceMode.Impulse);
        }
        f.Steps(200);
        ulong h = 1469598103934665603UL;
        float lowest = float.MaxValue;
        foreach (var rig in rigs)
        {
            foreach (var b in rig.Bones)
            {
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                // Hashing the raw bits leaves no tolerance, and the result depends on the order of
                // rigs, bones and components.
                foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                    h = (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }
            lowest = MathF.Min(lowest, rig.Transform.FindDeep("Head")!.Position.Y);
        }
        return (h, lowest);
    }

    [Fact]
    public void FallingPunchedRagdolls_RunTwice_SamePoseHash()
    {
        var first = FallingPunchedFigures();
        var second = FallingPunchedFigures();
        // Guards against equal hashes from figures that stayed upright.
        Assert.True(first.lowestHead < 1.0f, $"lowest head at {first.lowestHead}: the figures should have fallen");
        Assert.Equal(first.hash, second.hash);
    }
}
