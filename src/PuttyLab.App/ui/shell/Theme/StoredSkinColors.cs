/*
 * Prefers the stored record to the hub's palette; a missing store, missing key or unreadable text
 * each end at the hub instead.
 */
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>Reads the theme colours kept under "Colors", falling back to the world's current theme.</summary>
public static class StoredSkinColors
{
    public static SkinColors Read(World world)
    {
        var settings = world.TryGetService<SettingsStore>();
        string? text = settings is not null && settings.HasKey(SkinHub.ColorsKey) ? settings.GetString(SkinHub.ColorsKey) : null;
        // Of creates and registers the hub if the world has none, so this read can add a service.
        if (text is null) return SkinHub.Of(world).ToSkinColors();
        // Parsed colours are returned without comparing them to the current palette.
        if (JsonForms.TryRead<SkinColors>(text, out var colors, out var error)) return colors;
        world.Log.Warning($"The stored theme colours could not be read ({error?.Message}); the current theme is used.");
        return SkinHub.Of(world).ToSkinColors();
    }
}
