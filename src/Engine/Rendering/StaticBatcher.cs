using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Merges the scene's static opaque renderers into vertex-coloured meshes, one group per surface look
/// (texture and lighting terms; the colour and tiling are baked in). Rebuilt when a static renderer joins,
/// leaves, moves, or its mesh or material changes.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>One merged mesh and the material it draws with (white, untiled, the group's look).</summary>
    public readonly record struct Batch(Mesh Mesh, Material Material);

    private readonly List<Batch> _batches = new();
    private readonly Dictionary<(Texture?, float, float, bool, float), (MeshCombiner combiner, Material material)> _groups = new();
    private int _worldVersion = int.MinValue;
    private long _signature;

    /// <summary>The merged meshes as of the last <see cref="Update"/>, drawn with an identity matrix.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Renderers folded into the batches at the last rebuild.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>How many times the batches were rebuilt.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>True for a renderer the batches draw (so the per-object pass skips it).</summary>
    public static bool Takes(MeshRenderer r) => r.isStatic && r.material is { Transparent: false };

    /// <summary>Brings the batches up to date with the world's static renderers; cheap when nothing changed (call once per frame).</summary>
    public void Update(RenderWorld world)
    {
        long sig = Signature(world);
        if (world.StaticVersion == _worldVersion && sig == _signature) return;
        _worldVersion = world.StaticVersion;
        _signature = sig;
        Rebuild(world);
    }

    // A cheap fingerprint of everything that would change the merged meshes.
    private static long Signature(RenderWorld world)
    {
        long sig = 17;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Takes(r)) continue;
            var mesh = r.Mesh;
            sig = sig * 31 + r.Transform.Version;
            sig = sig * 31 + r.material!.Version;
            sig = sig * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.material);
            sig = sig * 31 + (mesh?.Version ?? -1);
            // A mesh swapped for a fresh one has the same version; which mesh it is counts too.
            sig = sig * 31 + (mesh is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
        }
        return sig;
    }

    private void Rebuild(RenderWorld world)
    {
        Rebuilds++;
        _batches.Clear();
        foreach (var g in _groups.Values) g.combiner.Clear();
        int count = 0;
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Takes(r) || r.Mesh is not { VertexCount: > 0 } mesh) continue;
            var m = r.material!;
            float fog = FogAmount(m);
            var key = (m.MainTexture, m.Specular, m.Rim, m.Unlit, fog);
            if (!_groups.TryGetValue(key, out var group))
            {
                var look = new Material { Name = "Static batch", MainTexture = m.MainTexture, Specular = m.Specular, Rim = m.Rim, Unlit = m.Unlit, Fog = m.Fog };
                if (m.HasProperty("_FogAmount")) look.SetFloat("_FogAmount", fog);
                group = (new MeshCombiner(), look);
                _groups[key] = group;
            }
            group.combiner.Add(mesh, r.Transform.LocalToWorld, m.Color, m.TextureScale, m.TextureOffset);
            count++;
        }
        foreach (var g in _groups.Values)
        {
            if (g.combiner.PartCount == 0) continue;
            foreach (var merged in g.combiner.Build("Static batch")) _batches.Add(new Batch(merged, g.material));
        }
        BatchedRenderers = count;
    }

    /// <summary>How much fog a material takes: "_FogAmount" when set, else 1 with fog on and 0 with it off.</summary>
    public static float FogAmount(Material m) => m.HasProperty("_FogAmount") ? m.GetFloat("_FogAmount") : m.Fog ? 1f : 0f;

    /// <summary>The material's tiling as (scale x, scale y, offset x, offset y).</summary>
    public static Vector4 UvTransform(Material m) => new(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
}
