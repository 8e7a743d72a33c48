/*
 * Strikes the punch machine with just one of its two conditions met, a won level or permission to
 * punch it, and checks that nothing is registered.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class PunchMachineTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Strike_BeforeWinOrBeforeAnyMachinePunch_DoesNothing(bool won, bool canPunch)
    {
        var rig = new PlayerRig();
        var t = GameSceneBuilder.Library.LoadTemplate("Assets/Prefabs/Props/PunchMachine");
        Assert.True(t.Succeeded, t.ErrorText);
        var machine = t.Value!.Instantiate(rig.Scene).GetComponent<PunchMachine>()!;
        machine.Transform.Position = new Vector3(0f, 0f, 4f);
        // Only the won case gets a LevelManager; the other runs with none in the scene.
        var levels = won ? rig.Scene.CreateObject("Managers").AddComponent<LevelManager>() : null;
        if (levels is not null) levels.isWin = true;
        rig.Player.isCanPunchMachine = canPunch;
        var glove = rig.Player.gloveRight!.GetComponentInChildren<BoxingGloves>()!;

        machine.CollisionWithGloves(glove);
        // Sixty frames give a delayed effect time to show before the state is read.
        rig.Host.Step(60);

        Assert.False(rig.Player.isPunchedMachine);
        Assert.Equal("x1", machine.scaleClaimText!.text);
        Assert.True(machine.ReadyToTouch());
        rig.Scene.Clear();
    }
}
