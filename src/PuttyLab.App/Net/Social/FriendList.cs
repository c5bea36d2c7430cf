using PuttyLab.App.Model;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// The player's friends, added by code, in the order they were added, saved on every change. A damaged stored
/// list is logged and read as empty; entries that are not codes are dropped.
/// </summary>
public sealed class FriendList
{
    public const string Key = "Friends";
    /// <summary>As many as the chat service follows for one player.</summary>
    public const int MaxFriends = ProtocolLimits.MaxFriends;
    public const int MaxNameChars = ProtocolLimits.MaxNicknameChars;

    private readonly SettingsStore _settings;
    private readonly List<FriendRepresentative> _friends;

    private FriendList(SettingsStore settings, List<FriendRepresentative> friends)
    {
        _settings = settings;
        _friends = friends;
    }

    public IReadOnlyList<FriendRepresentative> Friends => _friends;

    /// <summary>Raised after a friend was added, removed or renamed.</summary>
    public event Action? Changed;

    public static FriendList Load(SettingsStore settings, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var friends = new List<FriendRepresentative>();
        string text = settings.GetString(Key, "");
        if (text.Length > 0)
        {
            if (JsonForms.TryRead<StoredFriends>(text, out var stored, out var error))
            {
                foreach (var friend in stored.friends)
                {
                    if (!FriendCode.IsValid(friend.Id) || friends.Exists(f => f.Id == friend.Id) || friends.Count == MaxFriends) continue;
                    friend.Name = CleanName(friend.Name);
                    friends.Add(friend);
                }
            }
            else log.Warning($"The stored friends list cannot be read ({error?.Message}); it starts empty.");
        }
        return new FriendList(settings, friends);
    }

    public FriendRepresentative? Find(string id) => _friends.Find(f => f.Id == id);

    /// <summary>Adds the friend with the code as typed; <paramref name="ownCode"/> is refused.</summary>
    public FriendAddResult Add(string typed, string ownCode, out FriendRepresentative? added)
    {
        added = null;
        string? code = FriendCode.Parse(typed);
        if (code is null) return FriendAddResult.NotACode;
        if (code == ownCode) return FriendAddResult.OwnCode;
        if (Find(code) is not null) return FriendAddResult.AlreadyAFriend;
        if (_friends.Count >= MaxFriends) return FriendAddResult.ListFull;
        added = new FriendRepresentative { Id = code };
        _friends.Add(added);
        Save();
        return FriendAddResult.Added;
    }

    public bool Remove(string id)
    {
        if (_friends.RemoveAll(f => f.Id == id) == 0) return false;
        Save();
        return true;
    }

    /// <summary>Keeps the name a friend goes by (from its invitations); false when nothing changed.</summary>
    public bool Rename(string id, string name)
    {
        name = CleanName(name);
        if (Find(id) is not { } friend || name.Length == 0 || friend.Name == name) return false;
        friend.Name = name;
        Save();
        return true;
    }

    /// <summary>A name from the network on one line, without control characters, at most <see cref="MaxNameChars"/> long.</summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(name.Length, MaxNameChars));
        foreach (char c in name)
        {
            if (kept.Length == MaxNameChars) break;
            if (!char.IsControl(c)) kept.Append(c);
        }
        return kept.ToString().Trim();
    }

    private void Save()
    {
        _settings.SetString(Key, JsonForms.Write(new StoredFriends { friends = _friends }));
        _settings.Save();
        Changed?.Invoke();
    }
}
