namespace LongJab.Game;

/// <summary>Tags of the punchable props; each is also listed in <see cref="Tags.AllObstacles"/> so a glove reaches it.</summary>
public static class PropTags
{
    public const string Tnt = "Tnt";
    public const string ButtonActive = "ButtonActive";
    public const string Rocket = "Rocket";
}
