using System.Diagnostics.CodeAnalysis;
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.I18n;

/// <summary>
/// Holds the text table of the current language; every label looks its key up here. One per world:
/// the first manager created becomes the world's <see cref="instance"/>, and a later one removes its object.
/// A language without a readable table falls back to English.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string missingTextString = "Localized text not found";
    public const string NotInitializedText = "Not Initialized";
    public const string ArabicLanguage = "Arabic";

    private Dictionary<string, string>? _localizedText;
    private TextResources? _resources;

    /// <summary>The manager of <paramref name="world"/>, shared by all its labels; null before one is created.</summary>
    public static LocalizationManager? instance(World world) => world.TryGetService<LocalizationSlot>()?.Current;

    /// <summary>Key to text of the current language; null before the first load.</summary>
    public IReadOnlyDictionary<string, string>? localizedText => _localizedText;

    /// <summary>The last load got through its whole table (a broken table leaves it false).</summary>
    public bool isReady { get; private set; }

    /// <summary>The language last loaded; "English" after a fallback; empty before the first load.</summary>
    public string LanguageName { get; private set; } = "";

    /// <summary>The language whose texts are shown, English until one is loaded.</summary>
    public string CurrentLanguage => LanguageName.Length == 0 ? LanguageNames.Fallback : LanguageName;

    /// <summary>How many loads were asked for in this run (a fallback to English is part of its load).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Whether labels are shaped and stacked right to left.</summary>
    public bool IsRightToLeft => LanguageName == ArabicLanguage;

    /// <summary>The shipped files the tables are read from: the world's, else the assets folder next to the executable.</summary>
    public TextResources Resources
    {
        get => _resources ??= World.TryGetService<TextResources>() ?? TextResources.ForApp();
        set => _resources = value;
    }

    /// <summary>The languages the user can choose: one per shipped table.</summary>
    public IReadOnlyList<string> AvailableLanguages => ShippedLanguages.List(Resources);

    protected override void OnCreate()
    {
        var slot = World.TryGetService<LocalizationSlot>();
        if (slot is null) World.SetService(slot = new LocalizationSlot());
        if (slot.Current is null || slot.Current.IsDestroyed)
        {
            slot.Current = this;
            return;
        }
        if (slot.Current == this) return;
        Log.Warning($"A second localization manager on '{Object.Path}' is removed; '{slot.Current.Object.Path}' keeps the texts.");
        Object.Destroy();
    }

    protected override void OnDestroyed()
    {
        var slot = World.TryGetService<LocalizationSlot>();
        if (slot?.Current == this) slot.Current = null;
    }

    /// <summary>The entry of the notification bus: loads the table of <paramref name="language"/>.</summary>
    public void LoadLanguage(string language) => LoadLocalizedText(language);

    /// <summary>
    /// Replaces the table with the one of language <paramref name="fileName"/>; with none shipped, or one that cannot
    /// be read, English is loaded instead. A key that comes twice stops the load at that item: the texts before
    /// it stay available and <see cref="isReady"/> stays false.
    /// </summary>
    public void LoadLocalizedText(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        LoadCount++;
        Load(fileName);
    }

    private void Load(string fileName)
    {
        isReady = false;
        LanguageName = fileName;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        _localizedText = texts;

        if (TryReadTable(fileName, out var data))
        {
            var items = data.items;
            for (int i = 0; i < items.Count; i++)
            {
                if (texts.TryAdd(items[i].key, items[i].value)) continue;
                Log.Error($"The text table '{fileName}' has the key \"{items[i].key}\" twice (item {i + 1}); loading stopped there.");
                return;
            }
        }
        else if (fileName != LanguageNames.Fallback)
        {
            Load(LanguageNames.Fallback);
            return;
        }
        else
        {
            Log.Error("There is no readable English text table; labels keep their own texts.");
        }
        isReady = true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; <see cref="NotInitializedText"/> before any load, <see cref="missingTextString"/> for an unknown key.</summary>
    public string GetLocalizedValue(string key)
    {
        if (_localizedText is null) return NotInitializedText;
        return _localizedText.TryGetValue(key, out var text) ? text : missingTextString;
    }

    public bool GetIsReady() => isReady;

    private bool TryReadTable(string language, [MaybeNullWhen(false)] out LocalizationData data)
    {
        data = null;
        if (!Resources.TryLoadText(ShippedLanguages.TableName(language), out var text))
        {
            if (language != LanguageNames.Fallback) Log.Info($"No text table for '{language}'; showing English.");
            return false;
        }
        if (!JsonForms.TryRead(text, out data, out var error))
        {
            Log.Error($"The text table '{language}' cannot be read ({error?.Message}); treated as missing.");
            return false;
        }
        return true;
    }
}
