using PuttyLab.App.Core.Assets;
using PuttyLab.App.Model;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The interface theme of one world and its skin-change event. Themed components read <see cref="GameColor"/> and
/// <see cref="ImportantColor"/> when they are created and subscribe to <see cref="OnSkinChanged"/> to colour
/// themselves again. Choosing a skin keeps the choice in the settings store, writes the colours under "Colors"
/// (so components that read the stored colours see the new ones) and then fires the event.
/// </summary>
public sealed class SkinHub
{
    /// <summary>The name of the chosen palette.</summary>
    public const string SkinKey = "Skin";
    /// <summary>The theme colours as a <see cref="SkinColors"/> record.</summary>
    public const string ColorsKey = "Colors";

    private readonly World _world;
    private readonly IReadOnlyList<ThemePalette> _palettes;
    private int _index;

    public SkinHub(World world, IReadOnlyList<ThemePalette>? palettes = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _palettes = palettes is { Count: > 0 } ? palettes : ThemePalettes.All;
        OnSkinChanged = new SkinListeners(world.Log);
        _index = StoredIndex();
    }

    /// <summary>The hub of a world, made with the shipped palettes on first use.</summary>
    public static SkinHub Of(World world)
    {
        var hub = world.TryGetService<SkinHub>();
        if (hub is null) world.SetService(hub = new SkinHub(world));
        return hub;
    }

    /// <summary>Makes a world's hub with the given palettes (a test, or a theme set of the view's own).</summary>
    public static SkinHub Install(World world, IReadOnlyList<ThemePalette> palettes)
    {
        var hub = new SkinHub(world, palettes);
        world.SetService(hub);
        return hub;
    }

    public SkinListeners OnSkinChanged { get; }
    public IReadOnlyList<ThemePalette> Palettes => _palettes;
    public int CurrentIndex => _index;
    public ThemePalette Current => _palettes[_index];
    public Color GameColor => Current.GameColor;
    public Color ImportantColor => Current.ImportantColor;
    /// <summary>The second colour of the theme gradient.</summary>
    public Color GradientEnd => SkinGradient.EndColor(GameColor);

    /// <summary>The one app-wide skin-change component, if the scene has one.</summary>
    public UIskinChange? Owner { get; internal set; }

    public SkinColors ToSkinColors() => new() { GameColor = GameColor, ImportantColor = ImportantColor };

    /// <summary>Subscribes a listener; dispose the result to leave.</summary>
    public SkinSubscription Subscribe(Action listener) => new(OnSkinChanged, listener);

    /// <summary>Runs every listener: each themed component colours itself from the current theme.</summary>
    public void ChangeSkins() => OnSkinChanged.Invoke();

    /// <summary>Makes palette <paramref name="index"/> the theme and recolours everything.</summary>
    public void SelectSkin(int index)
    {
        if (index < 0 || index >= _palettes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {_palettes.Count} skins; {index} is not one of them.");
        _index = index;
        Store();
        ChangeSkins();
    }

    /// <summary>Chooses a palette by name; false (and nothing changes) when there is none of that name.</summary>
    public bool SelectSkin(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Warning($"There is no skin named \"{name}\".");
            return false;
        }
        SelectSkin(index);
        return true;
    }

    /// <summary>The next palette, after the last the first again.</summary>
    public void NextSkin() => SelectSkin((_index + 1) % _palettes.Count);

    public int IndexOf(string name)
    {
        for (int i = 0; i < _palettes.Count; i++)
            if (string.Equals(_palettes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private int StoredIndex()
    {
        var settings = _world.TryGetService<SettingsStore>();
        if (settings is null || !settings.HasKey(SkinKey)) return 0;
        string name = settings.GetString(SkinKey);
        int index = IndexOf(name);
        if (index >= 0) return index;
        _world.Log.Warning($"The stored skin \"{name}\" is not one of the shipped skins; the first one is used.");
        return 0;
    }

    private void Store()
    {
        if (_world.TryGetService<SettingsStore>() is not { } settings) return;
        settings.SetString(SkinKey, Current.Name);
        settings.SetString(ColorsKey, JsonForms.Write(ToSkinColors()));
        settings.Save();
    }
}
