using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The create panel: one full-screen panel that walks through the steps of making a putty (shape,
/// background, ingredients, colour, sprinkles, mixing, finishing), rebuilding its button rows for each.
/// Every step adds its successor to <see cref="NextActions"/>, which the next button pops, and pushes its
/// predecessor onto the view's back stack, so back re-enters the earlier step and resets what it controls.
/// </summary>
public sealed partial class CreateSlimesPanel : ThemedElement, ICreatePanel
{
    public const string NoMoreActionsMessage = "NO MORE ACTIONS MUST ASK USER IF HE NEEDS TO QUIT THE APP ON ANDROID ONLY";
    /// <summary>More buttons than this in a row and the row is scrolled back to its start when it is filled.</summary>
    public const int RowScrollThreshold = 5;
    public const float ColorRowTopPadding = -100f;

    public LocalizedText? HeaderText { get; set; }
    /// <summary>The shapes row, above the lower bar in the shape step.</summary>
    public SceneObject? UpperBar { get; set; }
    /// <summary>The bottom row: categories in the shape step, the step's buttons afterwards.</summary>
    public SceneObject? LowerBar { get; set; }
    public SceneObject? CategoryTransform { get; set; }
    public SceneObject? ShapesTransform { get; set; }
    public IngredientsHandler? IngredientsPanelScript { get; set; }
    public SceneObject? MixingHeader { get; set; }
    public Button? NextBtn { get; set; }
    public Picture? HeaderImage { get; set; }
    public WModel? W_Model { get; private set; }
    public RModel? R_Model { get; private set; }
    public SceneObject? ColorPickerPanel { get; private set; }
    public SceneObject? MaxSprinklesText { get; set; }
    public ShellLocation WhereAmI { get; private set; } = ShellLocation.CreateShape;
    /// <summary>Pending next steps; the last entry runs next.</summary>
    public List<Action> NextActions { get; } = new();

    /// <summary>The scroll views round the category row and the shape row.</summary>
    public ScrollView? CategoryScroll { get; set; }
    public ScrollView? ShapesScroll { get; set; }
    /// <summary>Where a dragged button picture is lifted to while it follows the finger.</summary>
    public SceneObject? DragLayer { get; set; }

    /// <summary>The shape chosen last in the shape step, the background chosen last in the background step.</summary>
    public string? ChosenShape { get; private set; }
    public string? ChosenBackground { get; private set; }

    private GameView? View => TryGetApp()?.view as GameView;
    private UISkinObject? Skin => View?.UISkin;

    public void ConfigureCreatePanel()
    {
        var root = app;
        W_Model = root.GetModel<WModel>();
        R_Model = root.GetModel<RModel>();
        W_Model.BuildShapeCategories();
        R_Model.ResetTempPutty();
        // a new putty starts in an empty bowl
        W_Model.ControlLiquid?.GetComponent<LiquidFill>()?.JumpTo(0f);
        ShapeStep();
    }

    public void Next()
    {
        if (WhereAmI == ShellLocation.CreateShape)
        {
            if (R_Model?._tempCreating?.Type == PuttyJson.FullScreenType) AddNextAction(IngredientsStep);
            else AddNextAction(BackgroundStep);
        }
        PopNextAction();
    }

    public void Back() => View?.PopBackAction();

    public void EnableDisableNextButton(bool state)
    {
        if (NextBtn is not null) NextBtn.Interactable = state;
    }

    public void ReachedMaxSprinkles(bool reach)
    {
        if (!reach) return;
        DestroyContent();
        MaxSprinklesText?.SetActive(true);
    }

    /// <summary>Adds a step unless the same step is pending already.</summary>
    public void AddNextAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!NextActions.Contains(action)) NextActions.Add(action);
    }

    public void PopNextAction()
    {
        if (NextActions.Count == 0)
        {
            Log.Info(NoMoreActionsMessage);
            return;
        }
        var action = NextActions[^1];
        NextActions.RemoveAt(NextActions.Count - 1);
        if (action == (Action)OpenDoneCreation || View is not { } view) action();
        else view.FadeToBlackandOut(action);
    }

    public void HideAllElements()
    {
        IngredientsPanelScript?.HidePanel();
        MixingHeader?.SetActive(false);
        UpperBar?.SetActive(false);
        LowerBar?.SetActive(false);
    }

    public void DestroyContent()
    {
        DestroyChildren(CategoryTransform);
        DestroyChildren(ShapesTransform);
    }

    protected override void Reskin()
    {
        if (Skin is not { } skin) return;
        if (HeaderImage is not null)
        {
            HeaderImage.Sprite = skin.HeaderSprite;
            HeaderImage.Color = Color.White;
            HeaderImage.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        }
        if (NextBtn?.TargetGraphic is { } next) next.Color = skin.ImportantColor;
    }

    protected override void OnDisabled()
    {
        // the bowl belongs to this panel; whatever comes next starts without it
        TryGetApp()?.Notify(PuttyNotifications.MixingBowl, this, new NotificationData(false));
    }

    private static void DestroyChildren(SceneObject? parent)
    {
        if (parent is null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            // gone from the layout at once; the object itself goes at the end of the frame
            child.SetActive(false);
            child.Destroy();
        }
    }

    private void Notify(string path) => TryGetApp()?.Notify(path, this);

    private void Notify(string path, NotificationData data) => TryGetApp()?.Notify(path, this, data);

    private void SetHeader(string key)
    {
        if (HeaderText is null) return;
        HeaderText.key = key;
        HeaderText.LocalizeText();
    }

    private void SetTopPadding(float top)
    {
        if (CategoryTransform?.GetComponent<HorizontalLayoutGroup>() is { } layout) layout.Padding = layout.Padding with { Top = top };
    }

    // the view's own location stays CreatePanel: it picks the way back out of creation from it
    private void SetLocation(ShellLocation step) => WhereAmI = step;
}
