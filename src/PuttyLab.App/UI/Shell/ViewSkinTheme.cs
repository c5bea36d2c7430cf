using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The view's theme as the world's theme service: themed components read its colours, and a choice of palette
/// (the settings panel, the P key) recolours it, is kept for the next start and fires the skin-change event.
/// </summary>
public sealed class ViewSkinTheme(World world, UISkinObject skin) : ISkinTheme
{
    public UISkinObject Skin { get; } = skin ?? throw new ArgumentNullException(nameof(skin));
    public PuttyLab.Engine.Graphics.Color GameColor => Skin.GameColor;
    public PuttyLab.Engine.Graphics.Color ImportantColor => Skin.ImportantColor;

    public IReadOnlyList<ThemePalette> Palettes => ThemePalettes.All;

    public void NextSkin()
    {
        int current = 0;
        for (int i = 0; i < Palettes.Count; i++) if (Palettes[i].Name == Skin.PaletteName) current = i;
        Choose(Palettes[(current + 1) % Palettes.Count]);
    }

    /// <summary>Chooses a palette by name; false (and nothing changes) for an unknown one.</summary>
    public bool Choose(string name)
    {
        for (int i = 0; i < Palettes.Count; i++)
        {
            if (Palettes[i].Name != name) continue;
            Choose(Palettes[i]);
            return true;
        }
        world.Log.Warning($"There is no theme named '{name}'; the colours stay.");
        return false;
    }

    public void Choose(ThemePalette palette)
    {
        Skin.ApplyPalette(palette);
        if (world.TryGetService<SettingsStore>() is { } settings)
        {
            settings.SetString(StoredSkinTheme.ThemeKey, palette.Name);
            settings.Save();
        }
        // the body stores the new colours under "Colors" as it recolours
        SkinChange.Of(world).ChangeSkins();
    }
}
