/*
 * Answers a chat service that has no peer processes: news methods do nothing, and the inbox is
 * never called. Only Claim keeps state, which lasts as long as this object.
 */
using System.Security.Cryptography;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Service;

/// <summary>One chat process serves every user: nobody is elsewhere, and user ids are claimed in memory.</summary>
public sealed class InProcessChatPopulation : IChatPopulation
{
    private readonly Dictionary<string, byte[]> _proofs = new(StringComparer.Ordinal);

    public void Start(Action<ChatNews> inbox) { }

    public bool Claim(string userId, byte[] proof)
    {
        if (_proofs.TryGetValue(userId, out var known)) return CryptographicOperations.FixedTimeEquals(known, proof);
        // The first claim wins and keeps the caller's array itself, so that array must not be
        // changed later.
        _proofs[userId] = proof;
        return true;
    }

    public void Arrived(string userId) { }
    public void StatusChanged(string userId, int status) { }
    public void Left(string userId) { }
    public void Forget(string userId) { }
    public void Watch(string userId) { }
    public void Unwatch(string userId) { }
    /// <summary>
    /// Gives one zero per id, matching the question's length.
    /// </summary>
    public IReadOnlyList<int> StatusesOf(IReadOnlyList<string> userIds) => new int[userIds.Count];
    public void SendPrivate(string sender, string target, string text) { }
    public void Dispose() { }
}
