using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>The room's emoji and flag pictures, painted once per process the first time a room needs them.</summary>
public static class RoomPictures
{
    public const int EmojiSize = 128;

    private static readonly Lazy<IReadOnlyList<Sprite>> EmojiSprites = new(() =>
        EmojiIcons.Names.Select(name => new Sprite(EmojiIcons.Render(name, EmojiSize), name: name)).ToArray());

    private static readonly Lazy<IReadOnlyList<Sprite>> FlagSprites = new(() =>
        FlagIcons.Codes.Select(code => new Sprite(FlagIcons.Render(code), name: code)).ToArray());

    public static IReadOnlyList<Sprite> Emojis => EmojiSprites.Value;
    public static IReadOnlyList<Sprite> Flags => FlagSprites.Value;
}
