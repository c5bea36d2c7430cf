using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>Finds the theme of a world.</summary>
public static class SkinTheme
{
    /// <summary>The registered theme, or a <see cref="StoredSkinTheme"/> made and registered on first use.</summary>
    public static ISkinTheme Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var theme = world.TryGetService<ISkinTheme>();
        if (theme is null) world.SetService<ISkinTheme>(theme = new StoredSkinTheme(world));
        return theme;
    }
}
