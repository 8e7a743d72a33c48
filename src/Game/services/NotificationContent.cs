namespace LongJab.Game;

/// <summary>One reminder: its title and body.</summary>
[Serializable]
public sealed class NotificationContent
{
    public string titlee = "";
    public string msg = "";
}
