namespace PuttyLab.App.Core;

/// <summary>A handler asked for a data slot that the notification does not carry.</summary>
public sealed class NotificationRangeException : NotificationDataException
{
    public NotificationRangeException(int slot, int count)
        : base($"Notification slot {slot} is missing: the data holds {count} value{(count == 1 ? "" : "s")}.")
    {
        Slot = slot;
        Count = count;
    }

    public int Slot { get; }
    public int Count { get; }
}
