/*
 * Enters the steps of making a putty, from shape to naming. An entry method typically sets the
 * next button and location, clears the previous step's display, sends the notifications that
 * prepare the putty and bowl, and then builds its own row or panel. It finishes by registering the
 * way back and the step that follows. Steps are entered both forwards and by going back, so each
 * must set up what it needs without relying on the direction.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.UI.Create;

// the steps' entry work, each in the order the flow relies on
public sealed partial class CreateSlimesPanel
{
    private static NotificationData White => new(JsonForms.Write(RgbaColor.White));

    public void ShapeStep()
    {
        SetTopPadding(0f);
        EnableDisableNextButton(true);
        MaxSprinklesText?.SetActive(false);
        if (View is { } view) view.CreatedSprinklesCounter = 0;
        SetLocation(ShellLocation.CreateShape);
        // Going back can leave later steps pending, so the list is emptied here. No successor is
        // added, because Next picks it from the putty's type when pressed.
        NextActions.Clear();
        Notify(PuttyNotifications.MixingBowl, new NotificationData(false));
        // HideAllElements switches both bars off, so it must run before they are switched on;
        // DestroyContent likewise must run before the row is built.
        HideAllElements();
        DestroyContent();
        UpperBar?.SetActive(true);
        LowerBar?.SetActive(true);
        SetHeader("Select Shape");
        BuildCategoryRow();
    }

    public void BackgroundStep()
    {
        SetTopPadding(0f);
        EnableDisableNextButton(true);
        Notify(PuttyNotifications.SetTempColor, White);
        SetLocation(ShellLocation.Backgrounds);
        HideAllElements();
        DestroyContent();
        UpperBar?.SetActive(false);
        LowerBar?.SetActive(true);
        Notify(PuttyNotifications.MixingBowl, new NotificationData(true));
        SetHeader("Select Background");
        Notify(PuttyNotifications.DestroyCurrentPutty);
        Notify(PuttyNotifications.EditModePutty, new NotificationData(true));
        // Drops the earlier background before the row is built, because building it chooses the
        // first texture.
        Notify(PuttyNotifications.SetTempBackground, new NotificationData(""));
        Notify(PuttyNotifications.ShowBackGround, new NotificationData(true));
        BuildBackgroundRow();
        View?.AddBackAction(ShapeStep);
        // The last entry runs next. Coming back from the ingredients, the list holds ColorStep and
        // becomes ColorStep, IngredientsStep, so the order forwards stays right.
        AddNextAction(IngredientsStep);
    }

    public void IngredientsStep()
    {
        EnableDisableNextButton(true);
        Notify(PuttyNotifications.SetTempColor, White);
        SetLocation(ShellLocation.Ingrediends);
        HideAllElements();
        DestroyContent();
        UpperBar?.SetActive(false);
        LowerBar?.SetActive(true);
        SetHeader("Create New");
        Notify(PuttyNotifications.DestroyCurrentPutty);
        Notify(PuttyNotifications.EditModePutty, new NotificationData(true));
        Notify(PuttyNotifications.ShowBackGround, new NotificationData(true));
        Notify(PuttyNotifications.MixingBowl, new NotificationData(true));
        IngredientsPanelScript?.ConfigureIngredientButtons();
        IngredientsPanelScript?.DisplayTheIngredients();
        // Mirrors the choice in Next: a full-screen putty skipped the background step, so back
        // must skip it too.
        if (R_Model?._tempCreating?.Type == PuttyJson.FullScreenType) View?.AddBackAction(ShapeStep);
        else View?.AddBackAction(BackgroundStep);
        AddNextAction(ColorStep);
    }

    public void ColorStep()
    {
        SetTopPadding(ColorRowTopPadding);
        EnableDisableNextButton(true);
        Notify(PuttyNotifications.SetTempColor, White);
        // Entering this step from either side discards the sprinkles mixed in so far.
        Notify(PuttyNotifications.RemoveMixSprinkles);
        MaxSprinklesText?.SetActive(false);
        SetLocation(ShellLocation.Colors);
        SetHeader("Select Color");
        HideAllElements();
        DestroyContent();
        UpperBar?.SetActive(false);
        LowerBar?.SetActive(true);
        Notify(PuttyNotifications.MixingBowl, new NotificationData(true));
        Notify(PuttyNotifications.DestroyCurrentPutty);
        Notify(PuttyNotifications.EditModePutty, new NotificationData(true));
        Notify(PuttyNotifications.ShowBackGround, new NotificationData(true));
        BuildColorRow();
        View?.AddBackAction(IngredientsStep);
        AddNextAction(SprinklesStep);
    }

    public void SprinklesStep()
    {
        SetTopPadding(0f);
        EnableDisableNextButton(true);
        MaxSprinklesText?.SetActive(false);
        Notify(PuttyNotifications.RemoveMixSprinkles);
        // Reset together with the sprinkles removed above, so the count starts again from zero.
        if (View is { } view) view.CreatedSprinklesCounter = 0;
        SetLocation(ShellLocation.Sprinkles);
        SetHeader("Select Sprinkles");
        HideAllElements();
        DestroyContent();
        UpperBar?.SetActive(false);
        LowerBar?.SetActive(true);
        Notify(PuttyNotifications.MixingBowl, new NotificationData(true));
        BuildSprinkleRow();
        R_Model?.InitSprinkles();
        View?.AddBackAction(ColorStep);
        AddNextAction(MixingStep);
    }

    public void MixingStep()
    {
        SetHeader("Mix solution");
        SetLocation(ShellLocation.Mixing);
        MaxSprinklesText?.SetActive(false);
        HideAllElements();
        DestroyContent();
        // Mixing starts with the next button off. The steps from shape to sprinkles turn it on as
        // they are entered, so going back makes it usable again.
        EnableDisableNextButton(false);
        Notify(PuttyNotifications.MixingBowl, new NotificationData(true));
        MixingHeader?.SetActive(true);
        MixingHeader?.GetComponent<MixingScript>()?.ConfigureMixingPanel(this);
        View?.AddBackAction(SprinklesStep);
        AddNextAction(OpenDoneCreation);
    }

    /// <summary>Photographs the bowl and asks for the putty's name.</summary>
    public void OpenDoneCreation()
    {
        R_Model?.FixIngredientsLimits();
        Notify(PuttyNotifications.TakeShot);
        // Back leads to the sprinkles and not to the mixing; SprinklesStep then queues MixingStep
        // again, so the putty passes through mixing once more.
        View?.AddBackAction(SprinklesStep);
        View?.OpenDoneCreationPopup();
    }
}
