namespace PuttyLab.App.Net;

/// <summary>The stored settings and player properties that carry a player's identity into a room.</summary>
public static class PlayerIdentityKeys
{
    /// <summary>Two-letter country code, or <see cref="NoFlag"/> while no lookup has succeeded.</summary>
    public const string Flag = "Flag";
    public const string NoFlag = "none";
    /// <summary>The avatar: the name of one of the registry's avatar pictures.</summary>
    public const string PImage = "PImage";
    public const string DefaultAvatar = "GuyB";
    public const string Nick = "Nick";

    /// <summary>Player property: the avatar picture name.</summary>
    public const string ImageProperty = "Im";
    /// <summary>Player property: the shape picked at connect; the master's names the room's putty.</summary>
    public const string ShapeProperty = "S";
    /// <summary>Player property: the country code.</summary>
    public const string FlagProperty = "F";
}
