using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The chrome shared by the browsing pages: a title bar (settings or back, and edit/done on the profile) and
/// a bottom bar for moving between home, create, two-player and profile. It follows the theme colours,
/// picking them up again whenever the skin changes.
/// </summary>
public sealed class BrowseFrame : NewPuttyElement
{
    public const string ColorsKey = "Colors";
    public const string EditKey = "Edit";
    public const string DoneKey = "Done";

    private Action? _refresh;

    public Canvas? BodyCanvas { get; set; }
    public SceneObject? SafeAreaObject { get; set; }
    public SceneObject? FooterObject { get; set; }
    public RectTransform? SafeTransform { get; set; }
    public RectTransform? ReferenceTransform { get; set; }
    public Picture? HeaderImage { get; set; }
    public Picture? HomeBtn { get; set; }
    public Picture? ProfileBtn { get; set; }
    public Picture? MultiplayerBtn { get; set; }
    public Picture? CreateBtn { get; set; }
    /// <summary>The plus drawn on the create button.</summary>
    public Picture? CreateIconImage { get; set; }
    public SceneObject? SettingsButton { get; set; }
    public SceneObject? BackButton { get; set; }
    public SceneObject? DoneEditButton { get; set; }
    public LocalizedText? HeaderLocalizedText { get; set; }

    /// <summary>The view whose location picks the footer pictures; the app root's view unless set.</summary>
    public GameView? View { get; set; }

    private GameView? ViewOrApp => View ?? TryGetApp()?.view as GameView;
    private UISkinObject? Skin => ViewOrApp?.UISkin;

    protected override void OnCreate()
    {
        _refresh = RefreshSkin;
        SkinChange.Of(World).Subscribe(_refresh);
    }

    protected override void OnEnabled() => RefreshSkin();

    protected override void OnDestroyed()
    {
        if (_refresh is not null) SkinChange.Of(World).Unsubscribe(_refresh);
    }

    public void ConfigureButtons(Sprite settings, Sprite back, Sprite home, Sprite profile, Sprite multi, Sprite create,
        Color Gamecolor, Color ImportantColor, Sprite headerSprite)
    {
        SetIcon(SettingsButton, settings);
        SetIcon(BackButton, back);
        if (HomeBtn is not null) HomeBtn.Sprite = home;
        if (ProfileBtn is not null) ProfileBtn.Sprite = profile;
        if (MultiplayerBtn is not null) MultiplayerBtn.Sprite = multi;
        if (CreateIconImage is not null) CreateIconImage.Sprite = create;
        ColourHeader(Gamecolor, headerSprite);
        ColourFooter(Gamecolor, ImportantColor);
    }

    /// <summary>The settings button with the footer, or the back button alone.</summary>
    public void ShowSettings(bool show)
    {
        SettingsButton?.SetActive(show);
        BackButton?.SetActive(!show);
        FooterObject?.SetActive(show);
    }

    /// <summary>The edit/done button shows on the profile while it has putties; a count of -1 means none was given.</summary>
    public void ProfileMode(bool profile, int count) => DoneEditButton?.SetActive(profile && count != 0);

    public void EditDoneMode(bool Edit)
    {
        var text = DoneEditText;
        if (text is null) return;
        text.key = Edit ? DoneKey : EditKey;
        text.LocalizeText();
    }

    public void ConfigureHeadertext(string key)
    {
        if (HeaderLocalizedText is null) return;
        HeaderLocalizedText.key = key;
        HeaderLocalizedText.LocalizeText();
    }

    /// <summary>The label of the edit/done button, on its first child.</summary>
    public LocalizedText? DoneEditText => DoneEditButton is { ChildCount: > 0 } b ? b.GetChild(0).GetComponent<LocalizedText>() : null;

    /// <summary>Recolours from the theme, stores its colours and picks the footer pictures for where the user is now.</summary>
    public void RefreshSkin()
    {
        var skin = Skin;
        if (skin is null) return;
        SetIcon(SettingsButton, skin.SettingsIcon);
        SetIcon(BackButton, skin.BackIcon);

        if (World.TryGetService<SettingsStore>() is { } settings)
        {
            settings.SetString(ColorsKey, JsonForms.Write(new SkinColors { GameColor = skin.GameColor, ImportantColor = skin.ImportantColor }));
            settings.Save();
        }

        var where = ViewOrApp?.WhereAmI ?? ShellLocation.HomePanel;
        if (HomeBtn is not null) HomeBtn.Sprite = where is ShellLocation.HomePanel or ShellLocation.SeeAllPanel ? skin.HomeIcon_on : skin.HomeIcon_off;
        if (ProfileBtn is not null) ProfileBtn.Sprite = where == ShellLocation.ProfilePanel ? skin.ProfileIcon_On : skin.ProfileIcon_off;
        if (MultiplayerBtn is not null) MultiplayerBtn.Sprite = where == ShellLocation.MultiplayerPanel ? skin.MultiplayerIcon_on : skin.MultiplayerIcon_off;
        if (CreateIconImage is not null) CreateIconImage.Sprite = skin.CreateIcon;

        ColourHeader(skin.GameColor, skin.HeaderSprite);
        ColourFooter(skin.GameColor, skin.ImportantColor);
    }

    private void ColourHeader(Color gameColor, Sprite headerSprite)
    {
        if (HeaderImage is null) return;
        HeaderImage.Sprite = headerSprite;
        HeaderImage.Type = PictureType.Sliced;
        HeaderImage.Color = Color.White;
        // the header reads as the game colour, deepening to its neighbour hue towards the panel
        HeaderImage.SetGradient(gameColor, ThemeGradient.SecondColor(gameColor));
        if (DoneEditText?.Label is { } edit) edit.Color = gameColor;
    }

    private void ColourFooter(Color gameColor, Color importantColor)
    {
        if (HomeBtn is not null) HomeBtn.Color = gameColor;
        if (ProfileBtn is not null) ProfileBtn.Color = gameColor;
        if (MultiplayerBtn is not null) MultiplayerBtn.Color = gameColor;
        if (CreateBtn is not null)
        {
            CreateBtn.Color = Color.White;
            CreateBtn.SetGradient(importantColor, ThemeGradient.SecondColor(importantColor));
        }
    }

    private static void SetIcon(SceneObject? button, Sprite sprite)
    {
        var icon = button?.Find("Icon")?.GetComponent<Picture>();
        if (icon is not null) icon.Sprite = sprite;
    }
}
