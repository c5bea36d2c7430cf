using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Net.Room;

/// <summary>What the room's small widgets and the robot partner ask of the room manager.</summary>
public interface IRoomManager
{
    /// <summary>The emoji pictures; an emoji is named by its picture's name.</summary>
    IReadOnlyList<Texture> Emojis { get; }

    /// <summary>
    /// Shows the first emoji picture named <paramref name="type"/> on the partner's side (keeping the previous one
    /// when none has that name) and plays the partner's emoji animation.
    /// </summary>
    void ShowPartnerEmoji(string type);

    /// <summary>The first flag picture named by the two-letter country code, or none.</summary>
    Texture? GetFlag(string code);

    /// <summary>The partner's country code (its player property "F"), or none when there is no partner or no code.</summary>
    string? PartnerFlagCode { get; }

    /// <summary>Nobody came in time: the robot partner plays.</summary>
    void PlayWithBot();
}
