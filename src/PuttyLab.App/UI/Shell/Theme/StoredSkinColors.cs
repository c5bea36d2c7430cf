/*
 * Returns the stored colour record when it parses, and otherwise builds one from the theme that
 * SkinTheme.Of finds or registers.
 */
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>Reads the theme colours kept under "Colors", falling back to the world's theme.</summary>
public static class StoredSkinColors
{
    public static SkinColors Read(World world)
    {
        var settings = world.TryGetService<SettingsStore>();
        // A missing store or key leaves the text null, which skips the parse and falls back
        // without a warning; only unreadable text logs one.
        string? text = settings is not null && settings.HasKey(StoredSkinTheme.ColorsKey) ? settings.GetString(StoredSkinTheme.ColorsKey) : null;
        if (text is not null)
        {
            if (JsonForms.TryRead<SkinColors>(text, out var colors, out var error)) return colors;
            world.Log.Warning($"The stored theme colours could not be read ({error?.Message}); the current theme is used.");
        }
        var theme = SkinTheme.Of(world);
        return new SkinColors { GameColor = theme.GameColor, ImportantColor = theme.ImportantColor };
    }
}
