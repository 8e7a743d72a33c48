/*
 * Checks when a wave calls on its hostages. A counting component is put under the second wave's
 * hostage root, the waves are played by taps, and the counters are read before arrival, on arrival
 * and after clearing.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>A hostage stand-in that counts what the wave asks of it.</summary>
public sealed class CountingHostage : Behaviour, IWaveHostage
{
    public int lookedAt, helpBubbles, happy;

    public void LookAtPlayer(Transform player) => lookedAt++;

    public void StartShowHelpBubble() => helpBubbles++;

    public void HappyMotion() => happy++;
}

public class HostageHookTests
{
    [Fact]
    public void Hostages_AskForHelpOnArrival_WatchThePlayer_AndCheerWhenTheWaveClears()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var wave = g.Level.waves[1];
        // Added while the first wave is still to be fought, so it is in place before the player
        // arrives at wave index 1.
        var hostage = g.Scene.CreateObject("Hostage", wave.HostagesRoot).AddComponent<CountingHostage>();

        g.TapNothing();
        g.ClearCurrentWave();
        Assert.Equal(0, hostage.helpBubbles);
        Assert.Equal(0, hostage.happy);   // the first wave's clearing is not theirs
        g.WaitForWave(1);
        Assert.Equal(1, hostage.helpBubbles);
        Assert.Equal(1, hostage.lookedAt);

        g.ClearCurrentWave();
        Assert.Equal(1, hostage.happy);
    }
}
