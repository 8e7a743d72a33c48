namespace LongJab.Game;

/// <summary>Scene tags the game compares against; the arrays group the tags that mean "ground", "any enemy part" and "punchable prop".</summary>
public static class Tags
{
    public const string Enemy = "Enemy";
    public const string Player = "Player";
    public const string EnemyHead = "EnemyHead";
    public const string EnemyHand = "EnemyHand";
    public const string EnemyOrigin = "EnemyOrigin";
    public const string Hostage = "Hostage";
    public const string Map = "Map";
    public const string FogPlane = "FogPlane";
    public const string Plane = "Plane";
    public const string BoxElement = "BoxElement";

    // Callers only test membership, so the order inside each array carries no meaning.
    public static readonly string[] CanGrounds = { "Ground" };

    public static readonly string[] AllEnemyTags = { Enemy, EnemyHead, EnemyHand };

    public static readonly string[] AllObstacles =
    {
        "Tnt", "WoodBox", "ButtonActive", BoxElement, "BoxBreak", "ObjectThrowed", "Rocket", "PunchMachine",
    };
}
