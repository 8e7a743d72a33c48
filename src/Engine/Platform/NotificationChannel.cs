namespace LongJab.Engine;

/// <summary>A group notifications are delivered under (the player can silence one channel).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
