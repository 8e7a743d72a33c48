using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A marker left on pieces of merged groups; it does nothing.</summary>
public sealed class MeshCombineChild : Component
{
}
