/*
 * Checks what LocalizedText writes to its label: the looked-up text, extra text, capitals, and for
 * Arabic the shaping, the negative line spacing and the mirrored alignment. A test builds a
 * LocalizationScene on the tables below, loads a language, and then has the label localize itself,
 * either by activating its object or by calling LocalizeText. Labels that need a special design
 * state are created inactive, so that this state is set before the first localization.
 */
using System.Globalization;
using PuttyLab.App.I18n;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.I18n;

public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// "Two Lines" exists only in English and Arabic, and Turkish holds just "Done", so a test must
    /// pick a key that its language has.
    /// </summary>
    private readonly TextTableFolder _tables = new TextTableFolder()
        .Table("English", ("Camera Access Title", "Photo Access"), ("Done", "Done"), ("Two Lines", "first\nsecond"))
        .Table("German", ("Camera Access Title", "Zugriff auf Fotos"), ("Done", "Fertig"))
        .Table("Turkish", ("Done", "Bitti"))
        .Table("Arabic", ("Camera Access Title", "\u0628\u0628"), ("Done", "\u062A\u0645"), ("Two Lines", "\u0628\n\u062F"));

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void AnArabicLabelIsShapedAndStacksUpwardsAGermanOneIsPlain()
    {
        var scene = new LocalizationScene(_tables);
        var (localized, label) = scene.Label("Camera Access Title");

        scene.Manager.LoadLocalizedText("Arabic");
        // The label was activated before any table was loaded, so it has to be localized again
        // after each load.
        localized.LocalizeText();
        Assert.Equal("\uFE90\uFE91", label.Text);
        Assert.Equal(-1f, label.LineSpacing);
        Assert.True(localized.IsRightToLeft);

        scene.Manager.LoadLocalizedText("German");
        localized.LocalizeText();
        Assert.Equal("Zugriff auf Fotos", label.Text);
        Assert.Equal(1f, label.LineSpacing);
        Assert.False(localized.IsRightToLeft);
    }

    [Fact]
    public void AnArabicLabelMirrorsItsAlignmentAndGetsItBackAfterwards()
    {
        var scene = new LocalizationScene(_tables);
        var (localized, label) = scene.Label("Done", active: false);
        // Set while the label is inactive, so the first localization finds this as the design
        // alignment. Going back to English must restore it, not leave the mirrored MiddleRight.
        label.Alignment = TextAnchor.MiddleLeft;

        scene.Manager.LoadLocalizedText("Arabic");
        label.Object.SetActive(true);
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);

        scene.Manager.LoadLocalizedText("English");
        localized.LocalizeText();
        Assert.Equal(TextAnchor.MiddleLeft, label.Alignment);
    }

    [Fact]
    public void ATemplateLineSpacingKeepsItsSizeAndOnlyTurnsForArabic()
    {
        var scene = new LocalizationScene(_tables);
        var (localized, label) = scene.Label("Two Lines", active: false);
        label.LineSpacing = 1.25f;

        scene.Manager.LoadLocalizedText("Arabic");
        label.Object.SetActive(true);
        // The sign turns and the size stays: 1.25 becomes -1.25, not the -1 of a label with
        // default spacing.
        Assert.Equal(-1.25f, label.LineSpacing);
        // the last line comes first, and the upward stacking puts it at the bottom
        Assert.Equal("\uFEA9\n\uFE8F", label.Text);
    }

    [Fact]
    public void AMissingKeyKeepsThePreviousTextAndAppendsTheExtraTextAtEveryEnabling()
    {
        var scene = new LocalizationScene(_tables);
        scene.Manager.LoadLocalizedText("English");
        var (localized, label) = scene.Label("Not in any table", designText: "Design", extraText: " >");

        // A missing key leaves the current text standing, and the extra text is added to whatever
        // is there. The next enabling thus starts from "Design >" and yields "Design > >".
        Assert.Equal("Design >", label.Text);

        label.Object.SetActive(false);
        label.Object.SetActive(true);
        Assert.Equal("Design > >", label.Text);
    }

    [Fact]
    public void BeforeAnyTableIsLoadedLabelsSayNotInitialized()
    {
        var scene = new LocalizationScene(_tables);
        var (_, label) = scene.Label("Done", designText: "Design", extraText: "!");

        // Unlike a missing key, a missing table replaces the design text with the placeholder, and
        // the extra text still follows it.
        Assert.Equal("Not Initialized!", label.Text);
    }

    [Fact]
    public void AnEmptyKeyEmptiesTheTextWithoutTheExtraText()
    {
        var scene = new LocalizationScene(_tables);
        scene.Manager.LoadLocalizedText("English");
        var (_, label) = scene.Label("", designText: "Design", extraText: " >");

        Assert.Equal("", label.Text);
    }

    [Fact]
    public void WithoutAManagerTheLabelKeepsItsDesignText()
    {
        var scene = new LocalizationScene(_tables);
        scene.Manager.Object.Destroy();
        // The frame completes the removal, so the label created next finds no manager instance.
        scene.Frame();
        var (_, label) = scene.Label("Done", designText: "Design");

        Assert.Equal("Design", label.Text);
    }

    [Theory]
    [InlineData("German", "FERTIG")]
    [InlineData("Turkish", "BITTI")]       // culture-independent: no dotted capital I even under a Turkish culture
    [InlineData("Arabic", "\uFEE2\uFE97")] // Arabic has no capitals and is shaped as usual
    public void ForceUpperCaseUsesCultureIndependentCapitals(string language, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // Under Turkish rules a small i becomes a dotted capital, so capitals made with the
        // current culture would not equal "BITTI".
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            var scene = new LocalizationScene(_tables);
            scene.Manager.LoadLocalizedText(language);
            var (_, label) = scene.Label("Done", upper: true);

            Assert.Equal(expected, label.Text);
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when the assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ALanguageWithoutATableShowsEnglishUnshaped()
    {
        var scene = new LocalizationScene(_tables);
        scene.Manager.LoadLocalizedText("Unknown");
        var (localized, label) = scene.Label("Done");

        Assert.Equal("Done", label.Text);
        Assert.False(localized.IsRightToLeft);
    }
}
