/*
 * Writes a snapshot of the multiplayer state as one JSON object, reading from the world without
 * changing it. Connection, room and player fields come from the room client, finger positions from
 * the scene's NetworkManager and main camera. Absent sources become nulls, zeros or empty arrays,
 * so the top-level fields stay present in every dump.
 */
using System.Text.Json;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Net.Service;

/// <summary>The state dump's "room" object: the connection, the players, the room's putty, the master and where the partner's (or the robot's) fingers are on screen.</summary>
public static class RoomStateDump
{
    /// <summary>
    /// The caller must have a JSON object open on the writer, since "room" is written as a named
    /// property.
    /// </summary>
    public static void Write(Utf8JsonWriter w, World world)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(world);
        var client = MultiplayerService.Of(world)?.Client;
        // A client outside a room counts as no room: its state is still reported, but name is null
        // and players is 0.
        var room = client is { InRoom: true } ? client.CurrentRoom : null;
        w.WriteStartObject("room");
        w.WriteString("state", client is null ? "none" : JsonNamingPolicy.CamelCase.ConvertName(client.State.ToString()));
        if (room is null) w.WriteNull("name");
        else w.WriteString("name", room.Name);
        w.WriteNumber("players", room?.PlayerCount ?? 0);
        w.WriteStartArray("playerList");
        if (room is not null)
        {
            foreach (var player in room.Players)
            {
                w.WriteStartObject();
                w.WriteNumber("actor", player.ActorNumber);
                w.WriteString("nick", player.NickName);
                w.WriteBoolean("local", player.IsLocal);
                // A property the player has not set is left out of its entry, not written as null.
                foreach (var key in new[] { NetworkManager.ImageProperty, NetworkManager.ShapeProperty, NetworkManager.FlagProperty })
                    if (player.Properties.TryGetValue(key, out var value)) w.WriteString(key, value);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        // the master's shape names the room's putty
        var master = room?.FindPlayer(room.MasterActor);
        if (master is not null && master.Properties.TryGetValue(NetworkManager.ShapeProperty, out var shape)) w.WriteString("shape", shape);
        else w.WriteNull("shape");
        if (master is null) w.WriteNull("master");
        else w.WriteString("master", master.NickName);
        w.WriteBoolean("isMaster", client?.IsMasterClient ?? false);

        w.WriteStartArray("partnerFingers");
        // The fingers need both the manager and a camera to project them; lacking either, the
        // array stays empty.
        if (world.FindFirst<NetworkManager>() is { } manager && Camera.Main(world) is { } camera)
        {
            foreach (var finger in manager.PartnerFingers)
            {
                var p = camera.WorldToScreenPoint(finger.Transform.Position);
                w.WriteStartArray();
                // One decimal is kept, so 412.34 becomes 412.3.
                w.WriteNumberValue(Math.Round(p.X, 1));
                w.WriteNumberValue(Math.Round(p.Y, 1));
                w.WriteEndArray();
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
