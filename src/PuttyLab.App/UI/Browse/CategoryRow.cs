using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// One home row: the category's coloured icon and title, a see-all control and a sideways strip of putty
/// cards. The trending row is the same row put first, in the accent colour, without see-all, growing open.
/// Rows are made once per home panel and never rebuilt.
/// </summary>
public sealed class CategoryRow : NewPuttyElement, ICategoryRow
{
    private Color _col;
    private string _catText = "";
    private Texture? _icon;
    private PuttyCategories? _category;
    private Action? _seeAll;

    public Picture? IconPicture { get; set; }
    /// <summary>The soft disc behind the icon; it takes the row colour faintly.</summary>
    public Picture? IconDisc { get; set; }
    public LocalizedText? TitleText { get; set; }
    public LocalizedText? SeeAllText { get; set; }
    public Button? SeeAllButton { get; set; }
    /// <summary>The arrow on the see-all pill, coloured as its text.</summary>
    public Picture? SeeAllArrow { get; set; }
    /// <summary>The faint band behind the trending row.</summary>
    public Picture? Band { get; set; }
    /// <summary>The strip that holds the putty cards.</summary>
    public SceneObject? CardsContent { get; set; }
    /// <summary>The sideways scroll view round the strip.</summary>
    public ScrollView? Strip { get; set; }
    /// <summary>Side of the square cards made in the strip.</summary>
    public float ButtonSize { get; set; } = BrowseStyle.PuttyCardSize;
    /// <summary>Height the trending row grows to.</summary>
    public float OpenHeight { get; set; } = BrowseStyle.TrendingRowHeight;

    public Color RowColor => _col;
    public PuttyCategories? Category => _category;
    /// <summary>True for the trending row.</summary>
    public bool IsTrending { get; private set; }

    public void SetupCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate)
    {
        ArgumentNullException.ThrowIfNull(puttyCategories);
        ArgumentNullException.ThrowIfNull(buttonTemplate);
        _col = col;
        _catText = catText ?? "";
        _icon = icon;
        _category = puttyCategories;
        SetCategoryColor(col);
        ShowTitleAndIcon(_catText, icon);
        MakeButtons(puttyCategories, buttonTemplate, tint: null);

        if (SeeAllButton is not null)
        {
            if (_seeAll is not null) SeeAllButton.OnClick.RemoveListener(_seeAll);
            SeeAllButton.OnClick.AddListener(_seeAll = OpenSeeAll);
        }
    }

    public void SetupTrendingCategory(Color col, string catText, Texture? icon, PuttyCategories puttyCategories, Template buttonTemplate, HomeRowsHolder HPC)
    {
        ArgumentNullException.ThrowIfNull(puttyCategories);
        ArgumentNullException.ThrowIfNull(buttonTemplate);
        IsTrending = true;
        _col = col;
        _catText = catText ?? "";
        _icon = icon;
        _category = puttyCategories;
        SetCategoryColor(col);
        ShowTitleAndIcon(_catText, icon);
        MakeButtons(puttyCategories, buttonTemplate, tint: col);
        (SeeAllButton?.Object ?? SeeAllText?.Object)?.SetActive(false);
        AnimateOpen(HPC);
    }

    /// <summary>Paints the row's header (icon, title, see-all) in the category's colour.</summary>
    public void SetCategoryColor(Color col)
    {
        if (IconPicture is not null) IconPicture.Color = col;
        if (IconDisc is not null) IconDisc.Color = col with { A = 0.16f };
        if (TitleText?.Label is { } title) title.Color = col;
        if (SeeAllText?.Label is { } seeAll) seeAll.Color = col;
        if (SeeAllArrow is not null) SeeAllArrow.Color = col;
        if (Band is not null) Band.Color = col with { A = 0.1f };
        if (SeeAllButton?.TargetGraphic is { } pill) pill.Color = col with { A = 0.12f };
    }

    /// <summary>Opens the see-all list with this row's colour, title, icon and every one of its putties.</summary>
    public void ClickedSeeAll(Color col, string catText, Texture? icon, List<PuttyInfo> thePutties)
    {
        if (TryGetApp()?.view is GameView view) view.OpenSeeAllPanel(col, catText, icon, thePutties);
        else Log.Warning($"See-all of '{catText}' cannot open: there is no view.");
    }

    private void OpenSeeAll()
    {
        if (_category is not null) ClickedSeeAll(_col, _catText, _icon, _category.slimes);
    }

    private void ShowTitleAndIcon(string catText, Texture? icon)
    {
        if (TitleText is not null)
        {
            // a name the language table lacks keeps the name itself
            if (TitleText.Label is { } label) label.Text = catText;
            TitleText.key = catText;
            TitleText.LocalizeText();
        }
        if (icon is not null && IconPicture is not null) IconPicture.Sprite = TextureSprites.Of(icon);
    }

    private void MakeButtons(PuttyCategories category, Template buttonTemplate, Color? tint)
    {
        if (CardsContent is null)
        {
            Log.Warning($"The row '{category.name}' has no strip to put its putties in.");
            return;
        }
        var r = TryGetApp()?.model?.GetComponent<RModel>();
        var slimes = category.slimes;
        for (int i = 0; i < slimes.Count; i++)
        {
            var info = slimes[i];
            var card = buttonTemplate.Instantiate(World, CardsContent);
            if (card.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new System.Numerics.Vector2(ButtonSize);
            var button = card.GetComponent<IPuttyButton>();
            if (button is null)
            {
                Log.Warning($"The putty-button template '{buttonTemplate.Name}' has no putty button; '{info.name}' shows empty.");
                continue;
            }
            button.ConfigureButton(r?.GetSpecificPuttySprite(info.name), info);
            if (tint is { } col && (card.GetComponent<PuttyCard>()?.ButtonBackground ?? card.GetComponent<Picture>()) is { } body) body.Color = col;
        }
    }

    private void AnimateOpen(HomeRowsHolder? home)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, 0f);
        Tween.To(this, () => rect.Height, h => rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, h), OpenHeight, BrowseStyle.TrendingOpenSeconds)
            .SetEase(Ease.OutCubic);
        if (home?.Spacer is { } spacer)
            Tween.To(spacer, () => spacer.SizeDelta, s => spacer.SizeDelta = s, System.Numerics.Vector2.Zero, BrowseStyle.TrendingOpenSeconds)
                .SetEase(Ease.OutCubic);
    }
}
