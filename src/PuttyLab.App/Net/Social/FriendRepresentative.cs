using PuttyLab.App.Model;

namespace PuttyLab.App.Net.Social;

/// <summary>One friend: the name shown, the friend code (the chat user id) and the picture to show.</summary>
public sealed class FriendRepresentative : IJsonRecord<FriendRepresentative>
{
    public string Name { get; set; } = "";
    public string Id { get; set; } = "";
    /// <summary>The name of one of the avatar pictures; empty picks one from the code.</summary>
    public string ImageUrl { get; set; } = "";

    private static readonly RecordForm<FriendRepresentative> JsonMembers = new RecordForm<FriendRepresentative>()
        .Text("Name", f => f.Name, (f, v) => f.Name = v)
        .Text("Id", f => f.Id, (f, v) => f.Id = v)
        .Text("ImageUrl", f => f.ImageUrl, (f, v) => f.ImageUrl = v);

    static JsonForm<FriendRepresentative> IJsonRecord<FriendRepresentative>.Form => JsonMembers;

    /// <summary>The stored name, or the formatted code while the friend has not told us one.</summary>
    public string DisplayName => Name.Length > 0 ? Name : FriendCode.Format(Id);
}
