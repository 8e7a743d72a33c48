/*
 * Taps one target and prints the right arm's progress for 60 frames. It asserts nothing about the
 * punch, so it fails only through the rig's setup or an exception, which the scene rethrows.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class PunchSmokeTests
{
    [Fact]
    public void Smoke()
    {
        var rig = new PlayerRig();
        var probe = rig.AddTarget(new Vector3(0.2f, 1.2f, 5.7f));
        rig.Host.Step();
        rig.TapAt(new Vector3(0.2f, 1.2f, 5.7f));
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            Console.WriteLine($"{i} state {rig.Right.clipRangType} clip {rig.Right.ClipTo:0.000} active {rig.Right.GameObject.ActiveSelf} glove {rig.Player.gloveRight!.Transform.Position} blows {probe.blows.Count} anim {rig.Player.anim?.CurrentStateName}");
        }
    }
}
