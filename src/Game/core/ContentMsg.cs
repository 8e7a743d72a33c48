namespace LongJab.Game;

/// <summary>Short labels the player sees in the shop and the tutorial.</summary>
public static class ContentMsg
{
    public const string Owned = "Owned";
    public const string Equipped = "Equipped";
    public const string ShopRareNotice = "Play game to unlock!";
    public const string ShopEpicNotice = "Watch ads to get epic gloves!";
    public const string TapEnemy = "Tap on enemy to attack";
    public const string TapPunchMachine = "Tap to punch";
}
