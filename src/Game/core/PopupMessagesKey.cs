namespace LongJab.Game;

/// <summary>Texts of the message box; the line break is part of each text.</summary>
public static class PopupMessagesKey
{
    public const string CommingSoon = "Thank you for playing our game!\nComing Soon!!!";
    public const string HaveNotVideoAds = "Can't load ads at the moment.\nPlease try again later!";
    public const string CannotSave = "Your progress cannot be saved:\nthe game's data folder cannot be written.\nYou can keep playing.";
    public const string NotEnoughCoins = "Not enough coins.\nWin levels to earn more!";
    public const string NotConnectInternet = "You have not internet connection.\nPlease turn on the internet to try again!";
}
