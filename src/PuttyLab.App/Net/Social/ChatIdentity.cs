using System.Security.Cryptography;
using PuttyLab.App.Api;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// Who this player is to the chat service: the friend code (stored under "fbid", which the device registration
/// sends too) and the secret that proves the code is ours. Both are made once, on first need, and kept. The
/// secret is never logged or shown.
/// </summary>
public sealed class ChatIdentity
{
    public const string SecretKey = "ChatSecret";
    private const int SecretBytes = 24;

    private ChatIdentity(string code, string secret)
    {
        Code = code;
        Secret = secret;
    }

    public string Code { get; }
    public string Secret { get; }

    public override string ToString() => Code;

    /// <summary>The stored identity; a missing or damaged code or secret is made afresh and saved.</summary>
    public static ChatIdentity Ensure(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        bool changed = false;
        string code = settings.GetString(ApiClientSetup.FacebookIdKey, "");
        if (!FriendCode.IsValid(code))
        {
            code = FriendCode.New();
            settings.SetString(ApiClientSetup.FacebookIdKey, code);
            changed = true;
        }
        string secret = settings.GetString(SecretKey, "");
        if (secret.Length < SecretBytes)
        {
            // a new secret for an old code cannot prove it to a service that knew the old one; that is accepted,
            // since the secret is only lost together with the settings file it lives in
            secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(SecretBytes));
            settings.SetString(SecretKey, secret);
            changed = true;
        }
        if (changed) settings.Save();
        return new ChatIdentity(code, secret);
    }
}
