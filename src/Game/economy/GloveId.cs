namespace LongJab.Game;

/// <summary>Glove skins; the number is used in stored keys ("GlovesUnlock_" + id) and asset keys. 0 is no glove.</summary>
public enum GloveId
{
    None = 0,
    Default = 1,
    Kitchen = 2,
    Soldier = 3,
    PinkRabbit = 4,
    ABomb = 5,
    Evil = 6,
    Iron = 7,
    Spider = 8,
    Bat = 9,
    Star = 10,
    Green = 11,
    Captain = 12,
    Deadpool = 13,
    Flash = 14,
    GreenLatern = 15,
    Punisher = 16,
    Superman = 17,
    WonderWomen = 18,
    GridTriangle = 19,
}
