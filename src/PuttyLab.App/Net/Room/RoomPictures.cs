using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Net.Room;

/// <summary>The room's emoji and flag pictures, painted once per process the first time a room needs them.</summary>
public static class RoomPictures
{
    public const int EmojiSize = 128;

    private static readonly Lazy<IReadOnlyList<Texture>> EmojiPictures = new(() =>
        EmojiIcons.Names.Select(name => EmojiIcons.Render(name, EmojiSize)).ToArray());

    private static readonly Lazy<IReadOnlyList<Texture>> FlagPictures = new(() =>
        FlagIcons.Codes.Select(FlagIcons.Render).ToArray());

    public static IReadOnlyList<Texture> Emojis => EmojiPictures.Value;
    public static IReadOnlyList<Texture> Flags => FlagPictures.Value;
}
