namespace PuttyLab.Realtime.Protocol;

/// <summary>Sizes every side checks: what a client may send, and what the service accepts.</summary>
public static class ProtocolLimits
{
    /// <summary>Largest message a client may send; anything bigger is a violation.</summary>
    public const int MaxClientMessageBytes = 2048;
    public const int MaxVersionChars = 16;
    public const int MaxNicknameChars = 32;
    public const int MaxPropertyKeyChars = 16;
    public const int MaxPropertyValueChars = 128;
    public const int MaxProperties = 16;
    public const int MaxRoomNameChars = 64;
    public const int MaxSceneNameChars = 64;
    public const int MaxTemplateNameChars = 64;
    public const int MaxMethodNameChars = 64;
    public const int MaxArgumentTextChars = 256;
    public const int MaxArguments = 8;
    public const int MaxPlayersPerRoom = 16;
    /// <summary>Views a player may own at once; a player's view ids are actor x this + 1 .. + this - 1.</summary>
    public const int ViewsPerActor = 1000;
    /// <summary>Views of a single stream batch and the bytes each may carry.</summary>
    public const int MaxStreamViewsPerBatch = 16;
    public const int MaxStreamBytesPerView = 128;
    public const int MaxMessageChars = 1024;
    public const int MaxUserIdChars = 64;
    public const int MaxFriends = 256;
    public const int TokenBytes = 16;
    public const int MaxHostChars = 255;
}
