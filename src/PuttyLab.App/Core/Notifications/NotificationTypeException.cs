namespace PuttyLab.App.Core;

/// <summary>A data slot holds a value of another kind than the handler expects.</summary>
public sealed class NotificationTypeException : NotificationDataException
{
    public NotificationTypeException(NotificationKind expected, NotificationKind actual, int slot = -1)
        : base(slot < 0
            ? $"Notification value is {actual}, expected {expected}."
            : $"Notification slot {slot} is {actual}, expected {expected}.")
    {
        Expected = expected;
        Actual = actual;
        Slot = slot;
    }

    public NotificationKind Expected { get; }
    public NotificationKind Actual { get; }
    /// <summary>The slot asked for, or -1 when the value was asked directly.</summary>
    public int Slot { get; }
}
