using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// This player's connection to the chat service and the invitation exchange over it. Connected, it follows the
/// friends' online status and says it is online itself. An invitation shows the invitation popup; an answer
/// counts only from a friend this player invited: "accept" joins the friend room a second later (the invited
/// player is usually there first and makes it), "refuse" shows the refusal popup. A connection the service lost
/// is tried again after a growing pause.
/// </summary>
public sealed class ChatInvite : NewPuttyElement, IChatListener
{
    public const float InviterConnectDelaySeconds = 1f;
    public const float FirstRetrySeconds = 2f;
    public const float LongestRetrySeconds = 30f;

    private readonly Dictionary<string, bool> _online = new(StringComparer.Ordinal);
    /// <summary>Friends invited and not yet answered, with the room each was invited to.</summary>
    private readonly Dictionary<string, string> _invited = new(StringComparer.Ordinal);
    private ChatIdentity? _identity;
    private bool _connecting;
    private float _retrySeconds = FirstRetrySeconds;
    private TimedSequence? _retry;
    private Action? _quitting;

    /// <summary>The stored friends, renamed when one of them invites us.</summary>
    public FriendList? Friends { get; set; }
    /// <summary>The friends' chat user ids, followed once connected.</summary>
    public List<string> FriendsList { get; set; } = new();
    /// <summary>This player's chat user id: its friend code.</summary>
    public string UserName { get; private set; } = "";
    public ChatClient? chatClient { get; private set; }
    public bool connected { get; private set; }
    /// <summary>The invitation popup (with an <see cref="InvitePop"/>); made on the first invitation unless set.</summary>
    public SceneObject? InvitePopUp { get; set; }
    /// <summary>Shown when an invited friend refused; made on the first refusal unless set.</summary>
    public SceneObject? RefusalPopUp { get; set; }
    /// <summary>The matchmaking entry; the scene's one when not set.</summary>
    public IFriendRoomLauncher? LauncherScript { get; set; }
    /// <summary>Where the popups are made; the view's popup layer when not set.</summary>
    public SceneObject? PopupLayer { get; set; }
    /// <summary>Opens a connection to the chat service; null while the toy has none to talk to.</summary>
    public Func<IClientTransport>? TransportFactory { get; set; }

    /// <summary>A friend came online (true) or went offline (false), or the connection went and took them all.</summary>
    public event Action<string, bool>? FriendOnlineChanged;
    /// <summary>The connection came up or went down.</summary>
    public event Action? ConnectionChanged;

    public bool IsFriendOnline(string id) => connected && _online.GetValueOrDefault(id);

    /// <summary>The launcher the invitations drive.</summary>
    public IFriendRoomLauncher? Launcher => LauncherScript ?? World.FindFirst<IFriendRoomLauncher>(includeInactive: true);

    /// <summary>Connects as the player of <paramref name="identity"/>.</summary>
    public void AttempConnection(ChatIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        _identity = identity;
        UserName = identity.Code;
        if (TransportFactory is null)
        {
            Log.Error("The chat service is missing: friends show offline and invitations cannot be sent.");
            return;
        }
        Connect();
    }

    /// <summary>Follows one more friend.</summary>
    public void AddFriend(string id)
    {
        if (FriendsList.Contains(id)) return;
        FriendsList.Add(id);
        if (connected) chatClient?.AddFriends([id]);
    }

    /// <summary>Stops following a friend.</summary>
    public void RemoveFriend(string id)
    {
        if (FriendsList.Remove(id) && connected) chatClient?.RemoveFriends([id]);
        _invited.Remove(id);
        _online.Remove(id);
    }

    /// <summary>Invites a friend to the room of the two codes; the room's name, or null when it could not be sent.</summary>
    public string? Invite(string friendId, string inviterName)
    {
        string room = FriendRoom.Name(UserName, friendId);
        var message = new InviteMessage { Room = room, Message = InviteMessage.Invite, URL = inviterName };
        if (!SendPrivateMessage(friendId, message.ToJson())) return null;
        _invited[friendId] = room;
        return room;
    }

    /// <summary>Sends a text to one chat user; false (and logged) while not connected.</summary>
    public bool SendPrivateMessage(string To, string message)
    {
        Log.Info($"Chat message to {To}: {message}");
        if (!connected || chatClient is null)
        {
            Log.Warning("Make sure you are connected first");
            return false;
        }
        return chatClient.SendPrivateMessage(To, message);
    }

    protected override void OnCreate()
    {
        _quitting = Close;
        World.Quitting += _quitting;
    }

    protected override void Update() => chatClient?.Service();

    protected override void OnDestroyed()
    {
        World.Quitting -= _quitting;
        Close();
    }

    // friends see this player go offline at once rather than when the service notices the silence; what this
    // player last knew stays, as it is what the state dump written at exit reports
    private void Close()
    {
        StopSequence(_retry);
        if (chatClient is null) return;
        chatClient.RemoveListener(this);
        chatClient.Disconnect();
        chatClient.Dispose();
        chatClient = null;
    }

    private void Connect()
    {
        if (_identity is null || TransportFactory is null || _connecting || connected) return;
        if (chatClient is null)
        {
            chatClient = new ChatClient(TransportFactory);
            chatClient.AddListener(this);
        }
        _connecting = true;
        chatClient.Connect(_identity.Code, _identity.Secret);
        Log.Info("Connecting as: " + UserName);
    }

    // ---- chat service callbacks ----

    void IChatListener.OnConnected()
    {
        _connecting = false;
        connected = true;
        _retrySeconds = FirstRetrySeconds;
        if (FriendsList.Count > 0) chatClient!.AddFriends(FriendsList);
        chatClient!.SetOnlineStatus(ChatStatus.Online);
        Log.Info("connected as " + UserName);
        ConnectionChanged?.Invoke();
    }

    void IChatListener.OnDisconnected(DisconnectCause cause)
    {
        bool wasConnected = connected;
        _connecting = false;
        connected = false;
        Log.Info($"Disconnected ({cause})");
        var wentOffline = new List<string>();
        foreach (var (id, online) in _online) if (online) wentOffline.Add(id);
        _online.Clear();
        foreach (string id in wentOffline) FriendOnlineChanged?.Invoke(id, false);
        if (wasConnected || wentOffline.Count > 0) ConnectionChanged?.Invoke();

        switch (cause)
        {
            case DisconnectCause.Refused:
                Log.Error($"The chat service refused the friend code {UserName}: another player holds it.");
                break;
            case DisconnectCause.ServerUnreachable or DisconnectCause.Timeout:
                if (IsDestroyed) break;
                StopSequence(_retry);
                _retry = StartSequence(RetryLater(_retrySeconds));
                _retrySeconds = MathF.Min(_retrySeconds * 2f, LongestRetrySeconds);
                break;
            // asked for, dropped for misbehaving, or replaced by this player's newer connection: no retry
        }
    }

    void IChatListener.OnStatusUpdate(string user, int status)
    {
        if (!FriendsList.Contains(user)) return;
        bool online = status == ChatStatus.Online;
        if (_online.GetValueOrDefault(user) == online) return;
        _online[user] = online;
        FriendOnlineChanged?.Invoke(user, online);
    }

    void IChatListener.OnPrivateMessage(string sender, string message, string channelName)
    {
        Log.Info($"Chat message from {sender}: {message}");
        // the service hands the sender a copy of everything it sends
        if (sender == UserName) return;
        var received = InviteMessage.TryParse(message);
        if (received is null) return;
        switch (received.Message)
        {
            case InviteMessage.Invite: Invited(sender, received); break;
            case InviteMessage.Accept: Accepted(sender); break;
            case InviteMessage.Refuse: Refused(sender); break;
        }
    }

    // ---- the exchange ----

    private void Invited(string sender, InviteMessage invitation)
    {
        // the room is always the inviter's code then ours: anything else could send this player into a stranger's room
        if (invitation.Room != FriendRoom.Name(sender, UserName))
        {
            Log.Warning($"An invitation from {sender} names the room '{invitation.Room}', which is not theirs with us; it is ignored.");
            return;
        }
        string name = FriendList.CleanName(invitation.URL);
        var popup = (InvitePopUp ??= MakePopup(InvitePopupTemplate.Build, "InvitePopUp"))?.GetComponent<InvitePop>();
        if (popup is null)
        {
            Log.Error("There is no invitation popup to show an invitation on.");
            return;
        }
        popup.ChatScript = this;
        popup.SpMulti = Launcher;
        popup.Roomtojoin = invitation.Room;
        popup.InviteUser = sender;
        popup.SetTextInvited(ShownInviter(sender, name));
        popup.Show();
        // a friend's invitation tells us what it goes by; its row shows that from now on
        if (name.Length > 0) Friends?.Rename(sender, name);
    }

    // anyone may pick any nickname: someone not on the friends list is shown with its code, so it cannot pass
    // for a friend
    private string ShownInviter(string sender, string name)
    {
        string code = FriendCode.Format(sender);
        if (name.Length == 0) return code;
        return Friends?.Find(sender) is null ? $"{name} ({code})" : name;
    }

    private void Accepted(string sender)
    {
        if (!_invited.Remove(sender, out var room))
        {
            Log.Warning($"{sender} accepted an invitation it was never sent; it is ignored.");
            return;
        }
        StartSequence(JoinFriendRoom(room));
    }

    private void Refused(string sender)
    {
        if (!_invited.Remove(sender))
        {
            Log.Warning($"{sender} refused an invitation it was never sent; it is ignored.");
            return;
        }
        var popup = (RefusalPopUp ??= MakePopup(RefusalPopupTemplate.Build, "RefusalPopUp"))?.GetComponent<RefusalPop>();
        if (popup is null)
        {
            Log.Error("There is no refusal popup to show.");
            return;
        }
        popup.Show(Friends?.Find(sender)?.DisplayName ?? FriendCode.Format(sender));
    }

    private IEnumerator JoinFriendRoom(string room)
    {
        yield return Wait.Seconds(InviterConnectDelaySeconds);
        if (Launcher is not { } launcher)
        {
            Log.Error("There is no launcher to join the friend room with.");
            yield break;
        }
        launcher.RoomName = room;
        launcher.Connect(true);
    }

    private IEnumerator RetryLater(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Connect();
    }

    private SceneObject? MakePopup(Action<SceneObject> build, string name)
    {
        var layer = PopupLayer ?? (TryGetApp()?.view as GameView)?.PopUpCanvas;
        if (layer is null) return null;
        var popup = layer.CreateChild(name, active: false);
        build(popup);
        return popup;
    }
}
