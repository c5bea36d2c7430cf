/*
 * Implements IRoomManager in memory for tests, which set its pictures and partner flag code and
 * read back the emojis shown and the number of robot calls.
 */
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Net;

internal sealed class FakeRoomManager : IRoomManager
{
    public List<Texture> EmojiPictures { get; } = new() { new Texture("Happy", 2, 2), new Texture("Sad", 2, 2), new Texture("Wow", 2, 2) };
    public List<Texture> Flags { get; } = new() { new Texture("de", 2, 2), new Texture("fr", 2, 2) };
    public List<string> PartnerEmojis { get; } = new();
    public int RobotCalls { get; private set; }
    public string? PartnerFlagCode { get; set; }

    public IReadOnlyList<Texture> Emojis => EmojiPictures;
    public void ShowPartnerEmoji(string type) => PartnerEmojis.Add(type);
    /// <summary>
    /// Matches the texture name exactly, including case, and gives null when there is none: "de" is
    /// found, "xx" is not.
    /// </summary>
    public Texture? GetFlag(string code) => Flags.Find(f => f.Name == code);
    public void PlayWithBot() => RobotCalls++;
}
