using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The theme choice of the settings panel: one swatch per shipped palette. Choosing one recolours the theme,
/// remembers it for the next start and fires the skin-change event, so every themed part recolours at once.
/// </summary>
public sealed class ThemePanel : NewPuttyElement
{
    public const string ThemeKey = StoredSkinTheme.ThemeKey;
    public const float SwatchSize = 150f;

    private readonly List<(ThemePalette Palette, SceneObject Check)> _swatches = new();
    private Action? _showChosen;

    /// <summary>Where the swatches go, in a row.</summary>
    public SceneObject? SwatchRow { get; set; }

    public IReadOnlyList<ThemePalette> Palettes => ThemePalettes.All;

    private UISkinObject? Skin => (TryGetApp()?.view as GameView)?.UISkin;

    protected override void OnCreate()
    {
        // the P key changes the palette too; the check follows it
        _showChosen = ShowChosen;
        SkinChange.Of(World).Subscribe(_showChosen);
        if (SwatchRow is null) return;
        for (int i = 0; i < Palettes.Count; i++)
        {
            var palette = Palettes[i];
            var swatch = SwatchRow.CreateChild(palette.Name).AddComponent<RectTransform>();
            swatch.SizeDelta = new Vector2(SwatchSize);
            var disc = ShellUi.ShadowedFace(swatch.Object, Color.White, raycast: true, 22f, 8f);
            disc.Sprite = ShellSprites.Disc;
            disc.SetGradient(palette.GameColor, palette.ImportantColor);
            var button = swatch.Object.AddComponent<Button>();
            ShellUi.Press(button);
            button.OnClick.AddListener(() => ChooseTheme(palette.Name));
            var check = ShellUi.Stretched(swatch.Object, "Check", 38f, 38f, 38f, 38f);
            ShellUi.Fill(check.Object, Color.White).Sprite = ShellIcons.Get(ShellIcons.Check);
            _swatches.Add((palette, check.Object));
        }
    }

    protected override void OnEnabled() => ShowChosen();

    protected override void OnDestroyed()
    {
        if (_showChosen is not null) SkinChange.Of(World).Unsubscribe(_showChosen);
    }

    /// <summary>Applies the palette named <paramref name="name"/>; an unknown name changes nothing.</summary>
    public void ChooseTheme(string name)
    {
        if (World.TryGetService<ISkinTheme>() is not ViewSkinTheme theme)
        {
            Log.Warning("The theme choice found no view theme; the colours stay.");
            return;
        }
        theme.Choose(name);
    }

    private void ShowChosen()
    {
        string current = Skin?.PaletteName ?? "";
        for (int i = 0; i < _swatches.Count; i++) _swatches[i].Check.SetActive(_swatches[i].Palette.Name == current);
    }
}
