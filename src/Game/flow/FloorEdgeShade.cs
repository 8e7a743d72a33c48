using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A soft shade on the floor along the inner base of a border: a flat strip, darkest at the border and fading to
/// nothing <see cref="width"/> units onto the floor, so the walls look grounded. Blended over the merged floor;
/// the object's renderer gives the shade colour and strength (its material colour and alpha).
/// </summary>
public sealed class FloorEdgeShade : Behaviour
{
    /// <summary>Length of the strip along local z, in units.</summary>
    public float length = 10f;

    /// <summary>How far the shade reaches onto the floor, in units.</summary>
    public float width = 0.55f;

    /// <summary>Which way (local x) the floor lies from the border: +1 or −1.</summary>
    public float towardFloor = 1f;

    protected override void Awake()
    {
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.mesh = Build(length, width, towardFloor >= 0 ? 1f : -1f);
    }

    /// <summary>A strip from x = 0 (full shade) to x = <paramref name="side"/> × <paramref name="width"/> (none), centred on z.</summary>
    public static Mesh Build(float length, float width, float side)
    {
        float hz = length * 0.5f, x = side * width;
        var m = new Mesh
        {
            Name = "Floor edge shade",
            Vertices = new[] { new Vector3(0, 0, -hz), new Vector3(0, 0, hz), new Vector3(x, 0, hz), new Vector3(x, 0, -hz) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uvs = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Colors = new[] { Vector4.One, Vector4.One, new Vector4(1, 1, 1, 0), new Vector4(1, 1, 1, 0) },
            VertexCount = 4,
            IndexCount = 6,
        };
        // Front faces up whichever side the floor is on.
        m.Indices = side > 0 ? new ushort[] { 0, 1, 2, 0, 2, 3 } : new ushort[] { 0, 2, 1, 0, 3, 2 };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
