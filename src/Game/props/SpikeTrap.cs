using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A bed of spikes under the floor: its switch raises every spike below it, and lowers them on release.</summary>
public sealed class SpikeTrap : Behaviour, IButtonActive
{
    private readonly List<Spike> _spikes = new();

    public void HandleActive()
    {
        Collect();
        foreach (var s in _spikes) s.MoveToUp();
    }

    public void HandleTurnOff()
    {
        Collect();
        foreach (var s in _spikes) s.MoveToDown();
    }

    private void Collect()
    {
        _spikes.Clear();
        GameObject.GetComponentsInChildren(_spikes, includeInactive: true);
    }
}
