using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Net.Identity;

/// <summary>The player's identity as the settings store keeps it.</summary>
public static class StoredIdentity
{
    public const string AvatarKey = "PImage";
    public const string FlagKey = "Flag";
    public const string NicknameKey = "Nick";
    public const string DefaultAvatar = "GuyB";
    /// <summary>The flag code while no country lookup has succeeded.</summary>
    public const string NoFlag = "none";

    public static string Avatar(World world) => Read(world, AvatarKey, DefaultAvatar);

    public static string Flag(World world) => Read(world, FlagKey, NoFlag);

    private static string Read(World world, string key, string absent) =>
        world.TryGetService<SettingsStore>() is { } settings && settings.HasKey(key) ? settings.GetString(key) : absent;
}
