using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Shortcuts to the physics of <see cref="Scene.Active"/>: layer rules and queries. Queries take a layer
/// mask (bit n = layer n; default every layer) and skip triggers unless asked.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static PhysicsSystem System => PhysicsSystem.For(Scene.Active ?? throw new InvalidOperationException("No active scene"));

    /// <summary>Gravity of the active scene, world units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.GetIgnoreLayerCollision(layerA, layerB);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                               int layerMask = AllLayers, bool hitTriggers = false) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                                  int layerMask = AllLayers, bool hitTriggers = false) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = false) =>
        System.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    public static Vector3 ClosestPoint(Collider collider, Vector3 point) => System.ClosestPoint(collider, point);
}
