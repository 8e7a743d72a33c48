using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The authored reminder texts (content/Assets/Data/NoticeCalendar): the first days use them in order, later days at random.</summary>
public sealed class NoticeCalendar : DataAsset
{
    public List<NotificationContent> contents = new();
}
