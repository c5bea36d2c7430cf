namespace PuttyLab.Realtime.Service;

/// <summary>
/// The chat users served by other chat processes, as one chat service sees them: it asks here what it cannot
/// know itself and tells here what the others must hear. Questions are answered at once, on the service's thread;
/// news from the other processes reaches the service through the inbox given to <see cref="Start"/>, from any thread.
/// </summary>
public interface IChatPopulation : IDisposable
{
    /// <summary>Called once, before anything else.</summary>
    void Start(Action<ChatNews> inbox);

    /// <summary>True when the user id is new everywhere or <paramref name="proof"/> is the one it was first claimed with.</summary>
    bool Claim(string userId, byte[] proof);

    /// <summary>The user is now connected here; a connection of the same user elsewhere is to go.</summary>
    void Arrived(string userId);

    /// <summary>A user connected here set its status; the user's watchers elsewhere are to hear it.</summary>
    void StatusChanged(string userId, int status);

    /// <summary>The user's connection here ended; elsewhere it now counts as offline.</summary>
    void Left(string userId);

    /// <summary>The user connected to another process and its connection here was closed: nothing is to be told.</summary>
    void Forget(string userId);

    /// <summary>Someone here lists the user as a friend, and so wants its status news.</summary>
    void Watch(string userId);

    /// <summary>Nobody here lists the user any more.</summary>
    void Unwatch(string userId);

    /// <summary>The status of each user connected elsewhere, in order; <see cref="Protocol.ChatStatus.Offline"/> for one
    /// that is nowhere. One question for a whole friend list.</summary>
    IReadOnlyList<int> StatusesOf(IReadOnlyList<string> userIds);

    /// <summary>A private message for a user who is not connected here.</summary>
    void SendPrivate(string sender, string target, string text);
}
