/*
 * Covers a putty on screen: opening it from the catalogue or from an own record, the fan of extra
 * buttons, the gravity label, the controls hint and the way back. Open is the usual start; it
 * shows the putty directly, without the fade, and returns the PlayControls of the in-game panel.
 * That panel outlives a single putty, so tests keep using the same controls after going back and
 * opening again, which is why state left over from the previous visit matters. Animated steps are
 * checked either part-way with RunFor or at rest after Settle.
 */
using System.Numerics;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class InGameFlowTests
{
    private static PlayControls Open(ShellFixture app, string shape)
    {
        // The ID is built from the shape so that a test can look up the click statistics of
        // exactly this putty, such as id-Heart.
        app.View.OpenPutty(new PuttyJson { ShapeName = shape, deafult = true, ID = "id-" + shape });
        app.Host.Step();
        return app.View.InGamePanelObject!.GetComponent<PlayControls>()!;
    }

    [Theory]
    [InlineData("Strawberry", true, true)]
    [InlineData("Heart", true, false)]
    [InlineData("Slimy1", true, false)]
    [InlineData("MagicPutty", false, false)]
    [InlineData("RegularPutty", false, false)]
    [InlineData("Liquid1", false, false)]
    public void TheFanOffersGravityAndTheOriginalLookOnlyWhereTheyApply(string shape, bool gravity, bool makeReal)
    {
        using var app = new ShellFixture();

        var controls = Open(app, shape);

        Assert.Equal(gravity, controls.Gravity_Btn!.Object.ActiveSelf);
        Assert.Equal(makeReal, controls.MakeReal_Btn!.Object.ActiveSelf);
        Assert.True(controls.AddImage_Btn!.Object.ActiveSelf);
        Assert.True(controls.ResetShape_Btn!.Object.ActiveSelf);
    }

    [Fact]
    public void OpeningACataloguePuttyBuildsItByNameCountsTheClickAndHidesTheBody()
    {
        using var app = new ShellFixture();

        Open(app, "Heart");

        Assert.Equal("InGame", app.View.Location);
        Assert.True(app.View.inGame());
        Assert.Equal(new[] { "InGamePanel" }, app.View.VisiblePanels);
        Assert.Equal("Heart", app.App.Controller.CurrentPuttyObject!.GetComponent<PuttyLab.App.Core.CategoryIdentifier>()!.Shape!.Name);
        // The opened putty is also written to the settings as JSON under NPutty, so the stored
        // form has to be readable again.
        Assert.Equal("Heart", JsonForms.Read<PuttyJson>(app.Settings.GetString("NPutty")).ShapeName);
        Assert.Contains(app.App.R._categoryStats!.holder, s => s.identifier == "id-Heart");
        Assert.False(app.App.W.UseAcceleration);
    }

    [Fact]
    public void AnOwnPuttyIsBuiltFromItsRecord()
    {
        using var app = new ShellFixture();
        // With deafult false the record itself is the source, so its amounts must reach the soft
        // body; a build by name alone would lose the 60 of glue.
        var own = new PuttyJson { ShapeName = "Heart", deafult = false, Glue = 60f, Water = 20f, Borax = 20f };

        app.View.OpenPutty(own);

        Assert.NotNull(app.App.Controller.CurrentPuttyObject);
        // The null-conditional access lets this pass both when no statistics exist yet and when
        // they exist without an entry for this putty.
        Assert.Null(app.App.R._categoryStats?.holder.Find(s => s.identifier == own.ID));
        Assert.Equal(own.Glue, app.App.Controller.CurrentPuttyObject!.GetComponent<PuttyLab.App.Tests.Fixtures.FakeSoftBody>()!.Ingredients!.Value.Glue);
    }

    [Fact]
    public void BackFromAPuttyReturnsToThePanelItWasOpenedFromAndDestroysIt()
    {
        using var app = new ShellFixture();
        // Starting from the profile shows that the way back depends on where the putty was opened;
        // from home the result could be mistaken for a fixed target.
        app.View.ProfileBtnClick();
        app.Settle();

        Open(app, "Heart");
        app.Tap(app.View.InGamePanelObject!.GetComponent<PlayControls>()!.Back_Btn!);
        app.Settle();

        Assert.Equal("ProfilePanel", app.View.Location);
        Assert.Null(app.App.Controller.CurrentPuttyObject);
        Assert.False(app.View.inGame());
        Assert.Equal(new[] { "ProfilePanel" }, app.View.VisiblePanels);
    }

    [Fact]
    public void TheWayBackIntoAPuttyIsPushedEvenWhenItIsOnTheStackAlready()
    {
        using var app = new ShellFixture();

        Open(app, "Heart");
        // Sets the place back to home without touching the stack, so the second opening pushes the
        // same way back again. Two entries are expected because this push is not merged with an
        // equal one, unlike the way back from the settings.
        app.View.WhereAmI = ShellLocation.HomePanel;
        Open(app, "Strawberry");

        Assert.Equal(2, app.View.BackAction.Count);
    }

    [Fact]
    public void TheFanOpensButtonByButtonInFourTenthsOfASecondAndIgnoresTapsMeanwhile()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Strawberry");

        app.Tap(controls.Extras_btn!);
        Assert.True(controls.ExtrasOpen);
        Assert.False(controls.FinishedAnimating);
        // the first button has grown, the last has not begun
        app.Host.RunFor(0.1f);
        Assert.Equal(1f, controls.AddImage_Btn!.Transform.LocalScale.X, 2);
        Assert.Equal(0f, controls.MakeReal_Btn!.Transform.LocalScale.X, 2);

        // This tap falls in the middle of the animation. If it counted, it would start closing the
        // fan and ExtrasOpen would turn false.
        app.Tap(controls.Extras_btn!);
        Assert.True(controls.ExtrasOpen);

        // Together with the 0.1 seconds already run this makes 0.4, the full length of the
        // opening.
        app.Host.RunFor(0.3f);
        Assert.True(controls.FinishedAnimating);
        Assert.Equal(1f, controls.MakeReal_Btn.Transform.LocalScale.X, 3);
        // The angle is read back a full turn up from OpenAngle, so 360 is added before comparing.
        Assert.Equal(360f + PlayControls.OpenAngle, controls.Extras_btn!.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(PlayControls.DimmerOpacity, controls.BackgroundImage!.Alpha, 3);
    }

    [Fact]
    public void TappingTheDimmerClosesTheFanInReverseOrder()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Strawberry");
        controls.ShowHideExtras();
        app.Settle();

        app.Tap(controls.BackgroundImage!);
        // After a tenth of a second the last button to open is already gone while the first still
        // has its full size, which proves the reversed order.
        app.Host.RunFor(0.1f);
        Assert.Equal(0f, controls.MakeReal_Btn!.Transform.LocalScale.X, 2);
        Assert.Equal(1f, controls.AddImage_Btn!.Transform.LocalScale.X, 2);
        app.Settle();

        Assert.False(controls.ExtrasOpen);
        Assert.True(controls.FinishedAnimating);
        // The dimmer is switched off entirely at the end, not just made transparent, so it can't
        // catch taps meant for the putty.
        Assert.False(controls.BackgroundImage!.Object.ActiveSelf);
        Assert.Equal(0f, controls.AddImage_Btn.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void GravityTogglesTiltClosesTheFanAndTurnsItsLabel()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Strawberry");
        controls.ShowHideExtras();
        app.Settle();
        Assert.Equal("Gravity Off", controls.GravityLocalizedText!.key);

        // The tap goes to the Disc child, which is the part of the button that takes it.
        app.Tap(controls.Gravity_Btn!.Object.Find("Disc")!);
        app.Settle();

        Assert.True(app.App.W.UseAcceleration);
        Assert.False(controls.ExtrasOpen);
        Assert.Equal("Gravity On", controls.GravityLocalizedText.key);
        // The key and the drawn text are checked separately, because a changed key does not by
        // itself prove that the label was refreshed.
        Assert.Equal("Gravity On", controls.GravityLocalizedText.Label!.Text);
    }

    [Fact]
    public void EachOpeningStartsClosedWithGravityOffAndTheOriginalLookAvailableAgain()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Strawberry");
        controls.ShowHideExtras();
        app.Settle();
        app.Tap(controls.MakeReal_Btn!.Object.Find("Disc")!);
        app.Settle();
        // Using the original look once hides its button for the rest of this visit.
        Assert.False(controls.MakeReal_Btn.Object.ActiveSelf);
        controls.ShowHideExtras();
        app.Settle();
        // Turns only the label, leaving something for the next opening to reset.
        controls.GravityTextChange();

        app.PressBack();
        app.Settle();
        // The controls variable still points at the same component, so the checks below show what
        // reopening resets: the hidden button, the open fan, the button scale and the gravity
        // label.
        Open(app, "Strawberry");

        Assert.True(controls.MakeReal_Btn.Object.ActiveSelf);
        Assert.False(controls.ExtrasOpen);
        Assert.Equal(0f, controls.Gravity_Btn!.Transform.LocalScale.X);
        Assert.Equal("Gravity Off", controls.GravityLocalizedText!.key);
    }

    [Fact]
    public void TheControlsHintShowsOverTheFirstPuttyOfARunOnlyAndFades()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Heart");
        var hint = controls.Hint!;
        Assert.True(hint.IsShowing);
        // The card lies over the putty, so it must let touches through or the first drag would
        // never reach the putty.
        Assert.False(hint.Card!.BlocksRaycasts);

        // The three phases are added up with a tenth of a second to spare, so the hint must leave
        // by itself without any touch.
        app.Host.RunFor(ControlsHint.FadeInSeconds + ControlsHint.StaySeconds + ControlsHint.FadeOutSeconds + 0.1f);
        Assert.False(hint.IsShowing);

        app.PressBack();
        app.Settle();
        Open(app, "Heart");
        Assert.False(hint.IsShowing);
    }

    [Fact]
    public void TheControlsHintSitsAlongTheBottomBesideTheExtrasButtonAndLeavesOnTheFirstDrag()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Heart");
        var hint = controls.Hint!;
        app.Host.RunFor(ControlsHint.FadeInSeconds);

        Span<Vector2> card = stackalloc Vector2[4];
        Span<Vector2> extras = stackalloc Vector2[4];
        hint.Card!.GetComponent<RectTransform>()!.GetWindowCorners(card);
        controls.Extras_btn!.GetWindowCorners(extras);
        // The order of the four corners is not relied on: the extremes are taken instead. Window Y
        // grows downwards, so the smallest Y is the top edge.
        float cardTop = MathF.Min(MathF.Min(card[0].Y, card[1].Y), MathF.Min(card[2].Y, card[3].Y));
        float cardRight = MathF.Max(MathF.Max(card[0].X, card[1].X), MathF.Max(card[2].X, card[3].X));
        float extrasLeft = MathF.Min(MathF.Min(extras[0].X, extras[1].X), MathF.Min(extras[2].X, extras[3].X));
        // the putty sits in the middle of the screen: the card keeps to the bottom fifth, clear of the fan
        Assert.True(cardTop > 0.78f * app.Host.World.Screen.Height, $"the card reaches up to {cardTop}");
        Assert.True(cardRight < extrasLeft, $"the card runs under the extras button ({cardRight} past {extrasLeft})");

        // The wait after the drag covers the fade-out alone and leaves out StaySeconds, so the
        // hint is gone in time only if the drag cut its stay short.
        app.Host.Drag(0, new Vector2(270f, 480f), new Vector2(320f, 520f), frames: 5);
        app.Host.RunFor(ControlsHint.FadeOutSeconds + 0.1f);
        Assert.False(hint.IsShowing);
    }

    [Fact]
    public void TheGravityLabelIsLeftAloneWhenTheActionsWereNeverConfigured()
    {
        using var app = new ShellFixture();
        var controls = Open(app, "Strawberry");
        controls.ShowHideExtras();
        app.Settle();
        var label = controls.Gravity_Btn!.Object.FirstChild!.FirstChild!.GetComponent<Label>()!;
        string shown = label.Text;
        Assert.Equal("Gravity Off", shown);

        // a second fan whose actions were never bound to this label turns nothing
        var unbound = app.World.CreateObject("UnboundControls").AddComponent<PlayControls>();
        unbound.Gravity_Btn = controls.Gravity_Btn;
        unbound.GravityTextChange();
        unbound.ResetGravityText();
        app.Host.Step();

        Assert.Equal(shown, label.Text);
        Assert.Equal("Gravity Off", controls.GravityLocalizedText!.key);
    }
}
