namespace PuttyLab.Realtime.Service;

public enum ChatNewsKind
{
    /// <summary><see cref="ChatNews.UserId"/> connected elsewhere set <see cref="ChatNews.Status"/>.</summary>
    Status,
    /// <summary>A private message from <see cref="ChatNews.Sender"/> to <see cref="ChatNews.UserId"/>.</summary>
    PrivateMessage,
    /// <summary><see cref="ChatNews.UserId"/> connected to another process; its connection here is to go.</summary>
    ConnectedElsewhere,
}

/// <summary>Something another chat process tells this one.</summary>
public sealed record ChatNews(ChatNewsKind Kind, string UserId, int Status = 0, string Sender = "", string Text = "");
