using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Chat;

/// <summary>Callbacks of a <see cref="ChatClient"/>, raised from its <see cref="ChatClient.Service"/>. Every one is optional.</summary>
public interface IChatListener
{
    void OnConnected() { }
    void OnDisconnected(DisconnectCause cause) { }
    /// <summary>A private message; <paramref name="channelName"/> is the other user of the conversation (the target, for the sender's own copy).</summary>
    void OnPrivateMessage(string sender, string message, string channelName) { }
    /// <summary>A friend's online status: <see cref="ChatStatus.Online"/> or <see cref="ChatStatus.Offline"/>.</summary>
    void OnStatusUpdate(string user, int status) { }
}
