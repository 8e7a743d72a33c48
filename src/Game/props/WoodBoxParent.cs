using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The container of a stack of breakable box pieces; it holds only how the stack was laid out.</summary>
public sealed class WoodBoxParent : Behaviour
{
    /// <summary>Pieces across, up and deep, and the size of one piece, as the stack was authored.</summary>
    public Vector3 layout = new(1f, 1f, 1f);
    public float pieceSize = 0.6f;
}
