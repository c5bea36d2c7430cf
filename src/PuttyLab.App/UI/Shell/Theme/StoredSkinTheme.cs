using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A theme kept in the settings store: the palette named under "Theme" (the first shipped one when none is, or
/// an unknown one is). Choosing a palette stores its name and its colours under "Colors", so everything that reads
/// either sees the new theme, and then fires the skin-change event.
/// </summary>
public sealed class StoredSkinTheme : ISkinTheme
{
    /// <summary>The name of the chosen palette.</summary>
    public const string ThemeKey = "Theme";
    /// <summary>The theme colours as a <see cref="SkinColors"/> record.</summary>
    public const string ColorsKey = "Colors";

    private readonly World _world;
    private string _unstoredName;

    public StoredSkinTheme(World world, IReadOnlyList<ThemePalette>? palettes = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Palettes = palettes is { Count: > 0 } ? palettes : ThemePalettes.All;
        _unstoredName = Palettes[0].Name;
    }

    public IReadOnlyList<ThemePalette> Palettes { get; }

    /// <summary>The palette in use, read from the settings each time so a choice made elsewhere counts at once.</summary>
    public ThemePalette Current => Palettes[CurrentIndex];

    public int CurrentIndex
    {
        get
        {
            string name = Settings?.GetString(ThemeKey, _unstoredName) ?? _unstoredName;
            int index = IndexOf(name);
            return index >= 0 ? index : 0;
        }
    }

    public Color GameColor => Current.GameColor;
    public Color ImportantColor => Current.ImportantColor;

    public void NextSkin() => SelectSkin((CurrentIndex + 1) % Palettes.Count);

    /// <summary>Makes palette <paramref name="index"/> the theme and recolours everything.</summary>
    public void SelectSkin(int index)
    {
        if (index < 0 || index >= Palettes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {Palettes.Count} palettes; {index} is not one of them.");
        var palette = Palettes[index];
        _unstoredName = palette.Name;
        if (Settings is { } settings)
        {
            settings.SetString(ThemeKey, palette.Name);
            settings.SetString(ColorsKey, JsonForms.Write(new SkinColors { GameColor = palette.GameColor, ImportantColor = palette.ImportantColor }));
            settings.Save();
        }
        SkinChange.Of(_world).ChangeSkins();
    }

    /// <summary>Chooses a palette by name; false (and nothing changes) for an unknown name.</summary>
    public bool SelectSkin(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Warning($"There is no palette named \"{name}\"; the theme stays.");
            return false;
        }
        SelectSkin(index);
        return true;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Palettes.Count; i++)
            if (string.Equals(Palettes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private SettingsStore? Settings => _world.TryGetService<SettingsStore>();
}
