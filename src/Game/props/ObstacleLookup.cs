using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// How a hazard finds the enemy behind a collider it touched. Only two places count: a walking body tagged
/// "EnemyOrigin" sits right under the enemy's root, and a body part two levels under it. Anything deeper (an arm,
/// the head) is found only where the enemy's model puts a part collider at that depth, so a hazard never reaches
/// an enemy through some stray collider in its hierarchy.
/// </summary>
public static class ObstacleLookup
{
    /// <summary>The element behind <paramref name="other"/>, if its tag is accepted and the element sits where the tag says.</summary>
    public static IObstacleElement? Find(Collider other, bool acceptOrigin, bool acceptHand)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        if (tag == Tags.EnemyOrigin)
            return acceptOrigin ? go.Transform.Parent?.GameObject.GetComponent<IObstacleElement>() : null;
        if (tag == Tags.Enemy || tag == Tags.EnemyHead || (acceptHand && tag == Tags.EnemyHand))
            return go.Transform.Parent?.Parent?.GameObject.GetComponent<IObstacleElement>();
        return null;
    }

    /// <summary>The hazards that take "EnemyOrigin" and every enemy part tag.</summary>
    public static IObstacleElement? FindAny(Collider other) => Find(other, acceptOrigin: true, acceptHand: true);

    /// <summary>Where a solid contact shows its burst: the first contact point, or the other collider's position.</summary>
    public static System.Numerics.Vector3 ContactPoint(Collision collision) =>
        collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
}
