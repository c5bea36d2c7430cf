using PuttyLab.App.Core;
using PuttyLab.Engine.Platform;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// Starts the friends layer of the main scene: makes or reads this player's friend code and chat secret, reads
/// the friends list, and connects the <see cref="ChatInvite"/> on the same object to the chat service as soon
/// as the toy knows where that is.
/// </summary>
public sealed class FacebookStart : NewPuttyElement
{
    private readonly ChatServiceFinder _finder = new();
    private bool _started;

    public ChatIdentity? Identity { get; private set; }
    public FriendList? Friends { get; private set; }
    public ChatInvite? Chat { get; private set; }
    /// <summary>Opens a connection to the chat service; found from the run's server when not set.</summary>
    public Func<IClientTransport>? TransportFactory { get; set; }

    protected override void OnCreate()
    {
        var settings = World.TryGetService<SettingsStore>() ?? SettingsStore.InMemory(Log);
        Identity = ChatIdentity.Ensure(settings);
        Friends = FriendList.Load(settings, Log);
        Chat = GetComponent<ChatInvite>() ?? AddComponent<ChatInvite>();
        Chat.Friends = Friends;
        Chat.FriendsList = Friends.Friends.Select(f => f.Id).ToList();
    }

    protected override void Update()
    {
        if (_started || Chat is null || Identity is null) return;
        var factory = TransportFactory ?? _finder.Poll(World);
        // with no server at all the chat still starts, so the log says why friends stay offline
        if (factory is null && !ChatServiceFinder.HasNone(World)) return;
        _started = true;
        Chat.TransportFactory = factory;
        Chat.AttempConnection(Identity);
    }

    /// <summary>Adds a friend by the code as typed, and follows it on the chat service.</summary>
    public FriendAddResult AddFriend(string typed, out FriendRepresentative? added)
    {
        added = null;
        if (Friends is null || Identity is null) return FriendAddResult.ListFull;
        var result = Friends.Add(typed, Identity.Code, out added);
        if (added is not null) Chat?.AddFriend(added.Id);
        return result;
    }

    public void RemoveFriend(string id)
    {
        Friends?.Remove(id);
        Chat?.RemoveFriend(id);
    }
}
