using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Api;

/// <summary>The client's settings that are not the server's address: the key of the enciphered device header.</summary>
public sealed record ApiSettings
{
    /// <summary>The key every copy of the app and the server share unless both are configured otherwise.</summary>
    public const string DefaultHeaderKey = "a4c09f5b7d21e836";
    /// <summary>A stored text that replaces the header key, for a server run with its own.</summary>
    public const string HeaderKeySetting = "ServerHeaderKey";

    public string HeaderKey { get; init; } = DefaultHeaderKey;

    public static ApiSettings From(SettingsStore? settings)
    {
        string key = settings?.GetString(HeaderKeySetting, "") ?? "";
        return key.Length == 0 ? new ApiSettings() : new ApiSettings { HeaderKey = key };
    }
}
