using PuttyLab.Realtime.Chat;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>What a chat client heard, one short line each, in order.</summary>
public sealed class ChatLog : IChatListener
{
    public List<string> Lines { get; } = [];
    public void OnPrivateMessage(string sender, string message, string channelName) => Lines.Add($"from {sender}: {message}");
    public void OnStatusUpdate(string user, int status) => Lines.Add($"{user} is {status}");
}
