using PuttyLab.App.Core;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>The partner's avatar in the room controls.</summary>
public sealed class SetOtherImage : Component
{
    public WModel? Model { get; set; }
    /// <summary>The avatar picture; the picture on this object unless set.</summary>
    public Picture? Image { get; set; }

    /// <summary>Shows the first avatar picture named <paramref name="image"/>; an unknown name keeps the previous one.</summary>
    public void SetImage(string image)
    {
        Image ??= GetComponent<Picture>();
        AvatarPictures.ShowIn(Image, AvatarPictures.Find(Model, image));
    }
}
