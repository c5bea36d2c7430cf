using PuttyLab.App.Model;

namespace PuttyLab.App.Net.Social;

/// <summary>The friends list as it is kept in the settings store under "Friends".</summary>
public sealed class StoredFriends : IJsonRecord<StoredFriends>
{
    public List<FriendRepresentative> friends { get; set; } = new();

    private static readonly RecordForm<StoredFriends> JsonMembers = new RecordForm<StoredFriends>()
        .List("friends", s => s.friends, (s, v) => s.friends = v);

    static JsonForm<StoredFriends> IJsonRecord<StoredFriends>.Form => JsonMembers;
}
