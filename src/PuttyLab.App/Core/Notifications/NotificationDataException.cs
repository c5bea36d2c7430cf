namespace PuttyLab.App.Core;

/// <summary>
/// A handler asked its notification data for something it does not hold: the bus logs it with the path and
/// carries on.
/// </summary>
public abstract class NotificationDataException : Exception
{
    protected NotificationDataException(string message) : base(message)
    {
    }
}
