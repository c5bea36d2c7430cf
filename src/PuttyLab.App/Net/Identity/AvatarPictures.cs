using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>The avatar pictures of the asset registry, looked up by name.</summary>
public static class AvatarPictures
{
    /// <summary>The first avatar picture named <paramref name="name"/>, or none.</summary>
    public static Texture? Find(WModel? model, string? name)
    {
        if (model is null || name is null) return null;
        var pictures = model.ProfileSprites;
        for (int i = 0; i < pictures.Count; i++)
            if (pictures[i].Name == name) return pictures[i];
        return null;
    }

    /// <summary>Shows <paramref name="texture"/> in <paramref name="picture"/>; none leaves the picture as it was.</summary>
    public static void ShowIn(Picture? picture, Texture? texture)
    {
        if (picture is not null && texture is not null) picture.Sprite = UI.Browse.TextureSprites.Of(texture);
    }
}
