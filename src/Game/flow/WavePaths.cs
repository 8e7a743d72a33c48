using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The path of a wave: the <see cref="PathPoint"/>s below it in hierarchy order; point 0 is where the wave is fought.</summary>
public sealed class WavePaths : Behaviour
{
    [NonSerializedField] public List<PathPoint> pathPoints = new();

    protected override void Awake() => Collect();

    public void Collect()
    {
        pathPoints.Clear();
        GameObject.GetComponentsInChildren(pathPoints, includeInactive: true);
    }
}
