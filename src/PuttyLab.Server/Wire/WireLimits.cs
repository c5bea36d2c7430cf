namespace PuttyLab.Server.Wire;

/// <summary>Sizes past which a request is refused rather than read.</summary>
public static class WireLimits
{
    public const int BodyBytes = 64 * 1024;
    /// <summary>A putty picture itself, after its Base64 is decoded.</summary>
    public const int PictureBytes = 2 * 1024 * 1024;
    /// <summary>Room for a whole picture, twice in Base64 (inside the record, then the cipher text) and escaped.</summary>
    public const int PictureBodyBytes = 4 * 1024 * 1024;
    public const int HeaderChars = 1024;
    public const int DeviceIdChars = 256;
    public const int NameChars = 200;
    public const int MessageChars = 5000;
    public const int TokenChars = 4096;
}
