using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The profile page: a card for each putty the user made, latest at the top, or, with none yet, a prompt
/// that leads into creating one. Opening it from another page rebuilds the cards so they match what is
/// stored; the view decides edit mode and tells each card to show or hide its delete control.
/// </summary>
public sealed class OwnPuttiesPanel : NewPuttyElement, IProfilePanel
{
    private bool _warnedNoTemplate;

    public Picture? CategoryIcon { get; set; }
    public Picture? IconDisc { get; set; }
    /// <summary>The title; it shows its text as given.</summary>
    public Label? CategoryText { get; set; }
    /// <summary>The grid of cards.</summary>
    public SceneObject? Content { get; set; }
    public SceneObject? EmptyState { get; set; }
    public SceneObject? FilledState { get; set; }
    public Picture? CreateFirstSlimBtn { get; set; }
    public CardGridColumns? FittingScript { get; set; }
    public ScrollView? Scroll { get; set; }
    /// <summary>The card template; the theme's profile putty button unless set.</summary>
    public Template? ButtonTemplate { get; set; }
    public RModel? Records { get; private set; }
    public WModel? SceneModel { get; private set; }
    /// <summary>The own putties shown; after the first opening the data model's own list.</summary>
    public List<PuttyJsonOwnResponse> ProfileSlimes { get; private set; } = new();

    private GameView? View => TryGetApp()?.view as GameView;

    protected override void OnCreate()
    {
        var model = TryGetApp()?.model;
        Records = model?.GetComponent<RModel>();
        SceneModel = model?.GetComponent<WModel>();
        FittingScript ??= Content?.GetComponent<CardGridColumns>();
    }

    public void ConfigureProfilePanel(Color col, string catText, Texture? icon)
    {
        if (CreateFirstSlimBtn is not null) CreateFirstSlimBtn.Color = SkinTheme.Of(World).GameColor;
        if (CategoryIcon is not null)
        {
            if (icon is not null) CategoryIcon.Sprite = TextureSprites.Of(icon);
            CategoryIcon.Color = col;
        }
        if (IconDisc is not null) IconDisc.Color = col with { A = 0.16f };
        if (CategoryText is not null)
        {
            CategoryText.Text = catText ?? "";
            CategoryText.Color = col;
        }

        // clearing the model's own list makes it read the stored list afresh
        ProfileSlimes.Clear();
        // a panel first opened under a hidden body is configured before its creation hook has run
        Records ??= TryGetApp()?.model?.GetComponent<RModel>();
        ProfileSlimes = Records?.GetProfilePutty() ?? new List<PuttyJsonOwnResponse>();
        bool filled = ProfileSlimes.Count > 0;
        EmptyState?.SetActive(!filled);
        FilledState?.SetActive(filled);
        if (filled) BuildButtons();
        if (Scroll is not null)
        {
            Scroll.StopMovement();
            Scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>Every card into or out of delete mode.</summary>
    public void EnterExitEditState(bool edit)
    {
        if (Content is null) return;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var child = Content.GetChild(i);
            if (child.IsDestroying) continue;
            child.GetComponent<OwnPuttyCard>()?.ActivateDeleteMode(edit);
        }
    }

    /// <summary>The empty state once the last putty is gone.</summary>
    public void UpdatePanelState()
    {
        if (ProfileSlimes.Count > 0) return;
        EmptyState?.SetActive(true);
        FilledState?.SetActive(false);
    }

    /// <summary>The empty state's button: on to the creation flow.</summary>
    public void CreateFirstSlime()
    {
        if (View is { } view) view.CreateSlimeClick();
        else Log.Warning("A creation cannot start: there is no view.");
    }

    private void BuildButtons()
    {
        if (Content is null)
        {
            Log.Warning("The profile has no grid to put its putties in.");
            return;
        }
        for (int i = Content.ChildCount - 1; i >= 0; i--)
        {
            var old = Content.GetChild(i);
            old.SetActive(false);
            old.Destroy();
        }
        var template = ButtonTemplate ?? View?.UISkin.ProfilePuttyButton;
        if (template is null)
        {
            if (!_warnedNoTemplate) Log.Warning("The theme has no profile putty button template; the profile shows no putties.");
            _warnedNoTemplate = true;
            return;
        }
        for (int i = 0; i < ProfileSlimes.Count; i++)
        {
            var card = template.Instantiate(World, Content);
            card.GetComponent<OwnPuttyCard>()?.ConfigureProfileButton(ProfileSlimes[i]);
        }
        FittingScript?.FixProfileSlimesPositions(ProfileSlimes.Count);
    }
}
