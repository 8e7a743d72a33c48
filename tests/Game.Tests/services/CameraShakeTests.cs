using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Services;

public class CameraShakeTests
{
    // The camera rides on the player, who walks on while a blow's kick runs: the kick must come off the camera's
    // own place, not stay behind whenever the rig moved in the same frames. Kept blows once added up, level after
    // level, until the camera looked at the fight from far behind.
    [Fact]
    public void KicksWhileTheRigMoves_LeaveTheCameraWhereItSitsOnTheRig()
    {
        var scene = new Scene("Shake") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var rig = scene.CreateObject("Rig");
        var cam = scene.CreateObject("Camera", rig.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 4f, -5f);
        var shake = cam.AddComponent<CameraShake>();
        host.Step();

        for (int blow = 0; blow < 40; blow++)
        {
            shake.Kick(new Vector3(0f, 0f, -0.07f), 0.12f);
            for (int f = 0; f < 20; f++)
            {
                rig.Transform.Position += new Vector3(0f, 0f, 0.05f);
                host.Step();
            }
        }
        host.Step(30);

        Assert.True(Vector3.Distance(new Vector3(0f, 4f, -5f), cam.Transform.LocalPosition) < 1e-3f,
            $"the camera sits at {cam.Transform.LocalPosition} on its rig after the kicks");
        scene.Clear();
    }
}
