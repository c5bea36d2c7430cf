using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// The friends part of the multiplayer panel: this player's friend code with a copy button, a field to add a
/// friend by code (refusing what is not a code, our own code and friends already listed), and one row per
/// friend, online friends on top, each with its invite and remove buttons. A line tells when the chat service
/// cannot be reached, since every friend then shows offline.
/// </summary>
public sealed class FriendsSection : NewPuttyElement
{
    public const float CopiedSeconds = 2f;
    public const string CopyKey = "Copy";
    public const string CopiedKey = "Copied";

    private readonly Dictionary<string, FriendBtnFb> _rows = new(StringComparer.Ordinal);
    private Action<string, bool>? _onlineChanged;
    private Action? _connectionChanged;
    private Action? _friendsChanged;
    private TimedSequence? _copied;

    /// <summary>The friends layer; the scene's one when not set.</summary>
    public FacebookStart? Social { get; set; }
    public Label? OwnCode { get; set; }
    public LocalizedText? CopyButtonText { get; set; }
    public TextInput? CodeInput { get; set; }
    /// <summary>Says what became of the last code added; empty until then.</summary>
    public LocalizedText? Feedback { get; set; }
    /// <summary>Shown while the chat service is not connected.</summary>
    public SceneObject? Unreachable { get; set; }
    /// <summary>Where the rows go.</summary>
    public SceneObject? ListContent { get; set; }
    public FbPopController? Placeholder { get; set; }
    /// <summary>Builds one row under the list; set by the section's template.</summary>
    public Func<SceneObject, FriendRepresentative, FriendBtnFb>? MakeRow { get; set; }

    public IReadOnlyDictionary<string, FriendBtnFb> Rows => _rows;

    protected override void OnCreate()
    {
        Social ??= World.FindFirst<FacebookStart>(includeInactive: true);
        if (Social?.Chat is { } chat)
        {
            _onlineChanged = (id, online) => { if (_rows.TryGetValue(id, out var row)) row.SetOnline(online); };
            _connectionChanged = ShowReachable;
            chat.FriendOnlineChanged += _onlineChanged;
            chat.ConnectionChanged += _connectionChanged;
        }
        if (Social?.Friends is { } friends)
        {
            _friendsChanged = RefreshNames;
            friends.Changed += _friendsChanged;
        }
        if (Social is null) Log.Warning("The friends section found no friends layer; it lists nobody.");
    }

    protected override void OnDestroyed()
    {
        if (Social?.Chat is { } chat)
        {
            chat.FriendOnlineChanged -= _onlineChanged;
            chat.ConnectionChanged -= _connectionChanged;
        }
        if (Social?.Friends is { } friends) friends.Changed -= _friendsChanged;
    }

    protected override void OnEnabled()
    {
        if (OwnCode is not null) OwnCode.Text = FriendCode.Format(Social?.Identity?.Code ?? "");
        ShowCopyLabel(CopyKey);
        BuildRows();
        ShowReachable();
    }

    public void AddClicked()
    {
        if (Social is null || CodeInput is null) return;
        var result = Social.AddFriend(CodeInput.Text, out var added);
        ShowFeedback(result switch
        {
            FriendAddResult.Added => "Friend Added",
            FriendAddResult.OwnCode => "Friend Code Is Yours",
            FriendAddResult.AlreadyAFriend => "Friend Already Added",
            FriendAddResult.ListFull => "Friend List Full",
            _ => "Friend Code Not Valid",
        });
        if (added is null) return;
        CodeInput.Text = "";
        AddRow(added);
        ShowPlaceholder();
    }

    public void CopyClicked()
    {
        if (Social?.Identity is not { } identity) return;
        try
        {
            Input.ClipboardWriter(FriendCode.Format(identity.Code));
        }
        catch (Exception e)
        {
            Log.Warning($"Copying the friend code failed: {e.Message}");
            return;
        }
        StopSequence(_copied);
        _copied = StartSequence(ShowCopied());
    }

    public void RemoveClicked(string id)
    {
        Social?.RemoveFriend(id);
        if (_rows.Remove(id, out var row)) row.Object.Destroy();
        ShowPlaceholder();
    }

    private void BuildRows()
    {
        if (Social?.Friends is not { } friends) return;
        foreach (var friend in friends.Friends)
            if (!_rows.ContainsKey(friend.Id)) AddRow(friend);
        ShowPlaceholder();
    }

    private void AddRow(FriendRepresentative friend)
    {
        if (ListContent is null || MakeRow is null) return;
        var row = MakeRow(ListContent, friend);
        row.UserFBID = friend.Id;
        row.ChatScript = Social?.Chat;
        row.SPMscript = Social?.Chat?.Launcher;
        if (row.Name is not null) row.Name.Text = friend.DisplayName;
        row.GetImageAndSetIt(friend.ImageUrl);
        row.SetOnline(Social?.Chat?.IsFriendOnline(friend.Id) ?? false);
        _rows[friend.Id] = row;
    }

    private void RefreshNames()
    {
        if (Social?.Friends is not { } friends) return;
        foreach (var (id, row) in _rows)
            if (friends.Find(id) is { } friend && row.Name is not null) row.Name.Text = friend.DisplayName;
    }

    private void ShowPlaceholder() => Placeholder?.ShowNOfriends(_rows.Count == 0);

    private void ShowReachable() => Unreachable?.SetActive(Social?.Chat is not { connected: true });

    private void ShowFeedback(string key)
    {
        if (Feedback is null) return;
        Feedback.key = key;
        Feedback.LocalizeText();
    }

    private IEnumerator ShowCopied()
    {
        ShowCopyLabel(CopiedKey);
        yield return Wait.Seconds(CopiedSeconds);
        ShowCopyLabel(CopyKey);
    }

    private void ShowCopyLabel(string key)
    {
        if (CopyButtonText is null) return;
        CopyButtonText.key = key;
        CopyButtonText.LocalizeText();
    }
}
