namespace PuttyLab.Realtime.Protocol;

/// <summary>Online states a chat user shows its friends.</summary>
public static class ChatStatus
{
    public const int Offline = 0;
    public const int Online = 2;
}
