using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public sealed partial class Level
{
    /// <summary>Local scale of a floor plane's parent that one texture repeat covers (so tiles keep their size however long the floor).</summary>
    public const float CaroUnit = 0.075f;

    public const string EnvObjectName = "Env";
    public const string BorderObjectName = "Border";

    private readonly List<MeshFilter> _envHolders = new();
    private readonly MeshCombiner _wallCombiner = new();
    private readonly MeshCombiner _floorCombiner = new();

    /// <summary>
    /// Merges the walls ("Border" pieces under each wave's "Env") into the wall holder and, unless the map keeps
    /// its floors, every other Env piece into the floor holder; merged pieces are hidden.
    /// </summary>
    public void AddToEnvCombine()
    {
        var manager = LevelManager.Instance;
        manager?.EnsureEnvironment();
        bool planes = manager?.PlaneCombine() ?? true;
        _wallCombiner.Clear();
        _floorCombiner.Clear();
        int wallVertices = 0, floorVertices = 0;
        for (int w = 0; w < waves.Count; w++)
        {
            var env = FindChild(waves[w].Transform, EnvObjectName);
            if (env is null) continue;
            MeshMerge.CollectHolders(env.GameObject, _envHolders);
            for (int i = 0; i < _envHolders.Count; i++)
            {
                var holder = _envHolders[i];
                if (holder.GameObject.Name == BorderObjectName)
                {
                    if (MeshMerge.AddPiece(_wallCombiner, holder, ref wallVertices)) holder.GameObject.SetActive(false);
                }
                else if (planes)
                {
                    if (MeshMerge.AddPiece(_floorCombiner, holder, ref floorVertices)) holder.GameObject.SetActive(false);
                }
            }
        }
        _envHolders.Clear();
        if (manager?.bodyCombineMesh is { } body) body.mesh = MeshMerge.Build(_wallCombiner, "Level walls");
        if (manager?.planeCombineMesh is { } plane) plane.mesh = MeshMerge.Build(_floorCombiner, "Level floors");
        _wallCombiner.Clear();
        _floorCombiner.Clear();
    }

    /// <summary>Tiles every active "Plane" in the scene by its parent's size, so the tiles keep one size on any floor.</summary>
    public void HandleCaroOfPlane()
    {
        var planes = Scene.FindGameObjectsWithTag(Tags.Plane);
        for (int i = 0; i < planes.Count; i++)
        {
            var go = planes[i];
            if (go.GetComponent<MeshRenderer>() is not { } r) continue;
            r.MaterialInstance.TextureScale = CaroScale(go.Transform);
        }
    }

    /// <summary>Texture tiling of a floor plane: its parent's local scale x and z over <see cref="CaroUnit"/>.</summary>
    public static Vector2 CaroScale(Transform plane)
    {
        var s = plane.Parent?.LocalScale ?? Vector3.One;
        return new Vector2(s.X / CaroUnit, s.Z / CaroUnit);
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }
}
