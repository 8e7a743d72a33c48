namespace LongJab.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. Meshes are shared, never copied by cloning.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh in the object's local space; null draws nothing.</summary>
    public Mesh? mesh;
}
