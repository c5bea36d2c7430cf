using PuttyLab.App.Core;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Model;

/// <summary>
/// The app's records: catalogue and favourites, the putty under construction and its
/// sprinkle slots, the user's own putties, what the creation pages offer, and click counts. Records persist
/// through the settings store; pictures of own putties are separate files in the data folder.
/// </summary>
public sealed partial class RModel : PuttyModel, IInGameState
{
    public const string CatalogueResource = "catalogue/puttyApiSLimes_ALL_Sample 2";
    public const string IdCounterKey = "ID";
    public const string ColorPickerSprite = "Color Picker";

    /// <summary>Putty, shape and sprinkle icons and the colour-picker icon, looked up by name.</summary>
    public List<Texture> PuttySprites { get; set; } = new();
    /// <summary>Category icons, looked up by name.</summary>
    public List<Texture> CategorySprites { get; set; } = new();
    /// <summary>Settings key of the user's putties.</summary>
    public string DevicePuttyPath { get; set; } = "DevicePutty";
    /// <summary>Settings key of the favourites.</summary>
    public string DevicePuttyFavoritePath { get; set; } = "DeviceFavoritePutty";
    /// <summary>Ingredient added each pouring step; sets how fast the bars fill.</summary>
    public float PourStep { get; set; } = 0.5f;
    /// <summary>How many different sprinkles one new putty can carry.</summary>
    public int MaxNumberOfSprinkles { get; set; } = 3;

    /// <summary>Draws the random catalogue entry for an unknown id; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();
    /// <summary>The device's local clock, for the ids of finished putties.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;
    /// <summary>How the device writes dates and numbers in the ids of finished putties.</summary>
    public System.Globalization.CultureInfo? DeviceCulture { get; set; }

    private System.Globalization.CultureInfo Culture => DeviceCulture ?? System.Globalization.CultureInfo.CurrentCulture;

    private SettingsStore Settings => World.TryGetService<SettingsStore>()
        ?? throw new InvalidOperationException("The data model needs the settings store service.");

    private DataFolder? Folder => World.TryGetService<DataFolder>();

    private readonly StoredRecords _stored = new();

    protected override void OnCreate()
    {
        World.Paused += OnPaused;
        World.Quitting += OnQuitting;
    }

    protected override void OnDestroyed()
    {
        World.Paused -= OnPaused;
        World.Quitting -= OnQuitting;
    }

    // ---- catalogue ----

    /// <summary>The shipped catalogue, read anew on every call; empty when the file is missing or unreadable.</summary>
    public CategoryHolder GetMainMenu()
    {
        var resources = World.TryGetService<TextResources>();
        if (resources is null || !resources.TryLoadText(CatalogueResource, out var text))
        {
            Log.Error($"The catalogue \"{CatalogueResource}\" could not be read; the home screen has no rows.");
            return new CategoryHolder();
        }
        if (!JsonForms.TryRead<CategoryHolder>(text, out var holder, out var error))
        {
            Log.Error($"The catalogue \"{CatalogueResource}\" is not a catalogue ({error?.Message}); the home screen has no rows.");
            return new CategoryHolder();
        }
        return holder;
    }

    /// <summary>
    /// The catalogue entry with the identifier <paramref name="id"/>, first in category and entry order; for an
    /// unknown id a random entry (none when the catalogue or the drawn category is empty).
    /// </summary>
    public PuttyInfo? GetPuttyInfo(string id)
    {
        var categories = GetMainMenu().data;
        for (int c = 0; c < categories.Count; c++)
        {
            var slimes = categories[c].slimes;
            for (int s = 0; s < slimes.Count; s++)
                if (slimes[s].identifier == id) return slimes[s];
        }

        Log.Warning("Could not find the putty from the home page with this id = " + id);
        if (categories.Count == 0) return null;
        // the last category and the last entry are never drawn
        var drawn = categories[Random.Next(0, Math.Max(0, categories.Count - 1))].slimes;
        if (drawn.Count == 0) return null;
        return drawn[Random.Next(0, Math.Max(0, drawn.Count - 1))];
    }

    // ---- favourites ----

    private PuttyCategories _favoritePutty = new();

    /// <summary>The favourites: read once from the store, where an empty "Favorite" category is kept when there is none.</summary>
    public PuttyCategories GetFavoritePutty()
    {
        if (_favoritePutty.slimes.Count > 0) return _favoritePutty;
        var settings = Settings;
        if (_stored.TryRead<PuttyCategories>(settings, DevicePuttyFavoritePath, Log, out var stored))
        {
            _favoritePutty = stored;
            return _favoritePutty;
        }
        _favoritePutty = new PuttyCategories { name = PuttyCategories.FavoriteName };
        settings.SetString(DevicePuttyFavoritePath, JsonForms.Write(_favoritePutty));
        settings.Save();
        return _favoritePutty;
    }

    // ---- pictures ----

    public Texture? GetCategorySprite(string id) => FindSprite(CategorySprites, id);

    public Texture? GetSpecificPuttySprite(string id) => FindSprite(PuttySprites, id);

    private Texture? FindSprite(List<Texture> sprites, string id)
    {
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].Name == id) return sprites[i];
        Log.Warning("Image not found = " + id);
        return null;
    }

    // ---- creation panel buttons ----

    private static readonly RgbaColor[] ButtonColors =
    {
        new(1f, 0f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0.917f, 0.705f, 0.176f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
        new(0.976f, 0.482f, 0.501f, 1f),
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(1f, 0.7f, 0f, 1f),
        new(0f, 1f, 0f, 1f),
    };

    /// <summary>The colour-picker button, then the ten colour buttons.</summary>
    public List<ButtonInfo> GetColors()
    {
        var buttons = new List<ButtonInfo>(ButtonColors.Length + 1)
        {
            new(PuttyNotifications.SetTempColorMulti, GetSpecificPuttySprite(ColorPickerSprite), "", false),
        };
        foreach (var color in ButtonColors)
            buttons.Add(new ButtonInfo(PuttyNotifications.SetTempColor, null, JsonForms.Write(color), true));
        return buttons;
    }

    /// <summary>One button per sprinkle template, in the registry's order.</summary>
    public List<ButtonInfo> GetSprinkles()
    {
        var sprinkles = app.GetModel<WModel>().SprinklesArray;
        var buttons = new List<ButtonInfo>(sprinkles.Count);
        for (int i = 0; i < sprinkles.Count; i++)
        {
            string name = sprinkles[i].Name;
            buttons.Add(new ButtonInfo(PuttyNotifications.SetTempSprinklesType, GetSpecificPuttySprite(name), name, false));
        }
        return buttons;
    }

    /// <summary>Playing rather than browsing; touch sounds stay quiet otherwise.</summary>
    public bool GetIsInGame() => TryGetApp()?.view?.inGame() ?? false;
}
