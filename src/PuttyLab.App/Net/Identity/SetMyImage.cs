using PuttyLab.App.Core;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>The player's own avatar and flag in the room, from the stored identity.</summary>
public sealed class SetMyImage : Component
{
    public WModel? Model { get; set; }
    /// <summary>The avatar picture; the picture on this object unless set.</summary>
    public Picture? Image { get; set; }
    /// <summary>The two places that show the player's flag.</summary>
    public Picture? Flag { get; set; }
    public Picture? Meflag { get; set; }
    public IRoomManager? TheController { get; set; }

    protected override void Start()
    {
        Image ??= GetComponent<Picture>();
        AvatarPictures.ShowIn(Image, AvatarPictures.Find(Model, StoredIdentity.Avatar(World)));
        // a flag code that no picture has ("none" before the lookup) leaves the places at their own picture
        var flag = TheController?.GetFlag(StoredIdentity.Flag(World));
        AvatarPictures.ShowIn(Flag, flag);
        AvatarPictures.ShowIn(Meflag, flag);
    }
}
