using System.Numerics;

namespace LongJab.Game;

/// <summary>
/// Where a summoned group stands: entry k − 1 of <see cref="posMatrixes"/> holds the alternative layouts for a
/// group of k enemies, each an offset per enemy from the spawn point.
/// </summary>
[Serializable]
public sealed class EnemyPosMatrix
{
    public AllMatrix[] posMatrixes = Array.Empty<AllMatrix>();

    /// <summary>Null when every group size from <paramref name="min"/> to <paramref name="max"/> has a usable layout; otherwise what is missing.</summary>
    public string? Missing(int min, int max)
    {
        if (min < 1 || max < min) return $"its group sizes {min} to {max} make no group";
        for (int k = min; k <= max; k++)
        {
            if (k - 1 >= posMatrixes.Length || posMatrixes[k - 1] is not { allMatrixs.Length: > 0 } all)
                return $"it has no layout for a group of {k}";
            foreach (var m in all.allMatrixs)
                if (m is null || m.matrixs.Length < k) return $"a layout for a group of {k} places fewer than {k} enemies";
        }
        return null;
    }
}

/// <summary>The alternative layouts for one group size.</summary>
[Serializable]
public sealed class AllMatrix
{
    public PosMatrix[] allMatrixs = Array.Empty<PosMatrix>();
}

/// <summary>One layout: the offset of each enemy of the group from the spawn point.</summary>
[Serializable]
public sealed class PosMatrix
{
    public Vector3[] matrixs = Array.Empty<Vector3>();
}
