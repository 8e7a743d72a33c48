namespace LongJab.Game;

/// <summary>Glove category; also the index of the category in <see cref="GlovesShopData.datas"/> and of its shop tab.</summary>
public enum UnlockType
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
