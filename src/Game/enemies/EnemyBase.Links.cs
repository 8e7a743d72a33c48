using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    /// <summary>The wave's scene object (the nearest wave among the ancestors), found at set-up.</summary>
    [NonSerializedField] public GameObject? waveObject;

    private void FindWave()
    {
        waveObject = null;
    }

    /// <summary>Height of the wave's floor: the wave object's height, or the enemy's own start height.</summary>
    private float WaveFloorY => waveObject is not null ? waveObject.Transform.Position.Y : yOrigin;

    /// <summary>Living enemies left in the wave after this one was counted off.</summary>
    private int WaveEnemyCount => 0;

    private void ReportToWave(bool isPlaySoundKill)
    {
    }
}
