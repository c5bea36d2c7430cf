using System.Text.Json;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Net.Social;

/// <summary>The friends layer in the state dump: own code, whether the chat is connected, the friends and who is online.</summary>
public static class FriendsStateDump
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        if (world.FindFirst<FacebookStart>(includeInactive: true) is not { Identity: { } identity } social) return;
        w.WriteStartObject("friends");
        w.WriteString("code", FriendCode.Format(identity.Code));
        w.WriteBoolean("chatConnected", social.Chat?.connected ?? false);
        w.WriteStartArray("list");
        foreach (var friend in social.Friends?.Friends ?? [])
        {
            w.WriteStartObject();
            w.WriteString("code", FriendCode.Format(friend.Id));
            w.WriteString("name", friend.DisplayName);
            w.WriteBoolean("online", social.Chat?.IsFriendOnline(friend.Id) ?? false);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
