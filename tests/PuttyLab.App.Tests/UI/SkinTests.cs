/*
 * Checks how shell components take their colours from the world's skin theme and how a change of
 * skin reaches them. Most tests build a ShellRig, register an ISkinTheme and then add SkinTint,
 * ChangeGradientColors or SkinChanger components, which find the theme through the world. A change
 * travels from SelectSkin, NextSkin or the P key through the world's SkinChange event to the
 * components' pictures, while StoredSkinTheme keeps the chosen name and colours in the rig's
 * settings. The theme has to be registered before the components are added, because they are
 * coloured as they become active.
 */
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

public class SkinTests
{
    /// <summary>
    /// The order matters: a fresh theme starts on index 0 (Red), NextSkin walks upwards, and the
    /// tests look up expected colours by index. The game and important colours differ within each
    /// palette, so a component that reads the wrong role fails.
    /// </summary>
    private static readonly ThemePalette[] Palettes =
    {
        new("Red", new Color(1f, 0f, 0f), new Color(0f, 0f, 1f)),
        new("Green", new Color(0f, 1f, 0f), new Color(1f, 1f, 0f)),
        new("Blue", new Color(0f, 0f, 1f), new Color(1f, 0f, 1f)),
    };

    /// <summary>
    /// Registers the theme under the interface, which is how a test can put another implementation
    /// in its place. No skin is chosen here, so the settings hold no theme key until a test selects
    /// one.
    /// </summary>
    private static StoredSkinTheme Install(ShellRig rig)
    {
        var theme = new StoredSkinTheme(rig.World, Palettes);
        rig.World.SetService<ISkinTheme>(theme);
        return theme;
    }

    /// <summary>
    /// Only the hue of the game colour counts: the inputs have saturation 0.4 and value 0.7, yet
    /// the result is expected at 1 and 0.9. A hue of 200 gives 215, and 345 gives exactly 360; 350
    /// would give 365 and is held at 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(200f, 215f)]
    [InlineData(345f, 360f)]
    [InlineData(350f, 360f)]   // capped at the top of the circle, not wrapped to 5
    [InlineData(359f, 360f)]
    public void TheGradientEndsOnTheHueTurnedFifteenDegreesAndNeverWraps(float hueDegrees, float expectedDegrees)
    {
        var game = Color.FromHsv(hueDegrees / 360f, 0.4f, 0.7f);
        var end = ThemeGradient.SecondColor(game);
        var expected = Color.FromHsv(expectedDegrees / 360f, 1f, 0.9f);
        Assert.Equal(expected.R, end.R, 4);
        Assert.Equal(expected.G, end.G, 4);
        Assert.Equal(expected.B, end.B, 4);
        // Read back from the result itself, so saturation and value are checked without relying on
        // the expected colour built above. Rounding to four places absorbs float error in the
        // conversion.
        end.ToHsv(out _, out float s, out float v);
        Assert.Equal((1f, 0.9f), (MathF.Round(s, 4), MathF.Round(v, 4)));
    }

    /// <summary>
    /// States the cap as a plain colour: hue 360 is the same red as hue 0, so green and blue are
    /// exactly 0 and red equals the value 0.9. Wrapping to 5 degrees would leave some green in it.
    /// </summary>
    [Fact]
    public void AHueOf350DegreesEndsOnPureRedRatherThanAnOrangeRed()
    {
        var end = ThemeGradient.SecondColor(Color.FromHsv(350f / 360f, 1f, 1f));
        Assert.Equal(new Color(0.9f, 0f, 0f), end);
    }

    [Fact]
    public void ASkinChangeRecoloursEveryThemedComponentAndForgetsDestroyedOnes()
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        // The Picture is added in the set-up callback, while the object is still inactive, so it
        // is already there when the tint first applies its colour.
        var header = rig.Add<SkinTint>("Header", t => t.Object.AddComponent<Picture>());
        // The half-transparent picture shows that a tint replaces the colour but keeps the
        // picture's own alpha.
        var accent = rig.Add<SkinTint>("Accent", t => { t.Object.AddComponent<Picture>().Alpha = 0.5f; t.Role = SkinColorRole.ImportantColor; });
        var backdrop = rig.Add<SkinTint>("Backdrop", t => { t.Object.AddComponent<Picture>(); t.Role = SkinColorRole.Gradient; });
        var gradient = rig.Add<ChangeGradientColors>("Popup", g => g.Object.AddComponent<Picture>());
        var doomed = rig.Add<SkinTint>("Doomed", t => t.Object.AddComponent<Picture>());
        rig.Frames();
        Assert.Equal(Palettes[0].GameColor, header.GetComponent<Picture>()!.Color);
        Assert.Equal(Palettes[0].ImportantColor.WithAlpha(0.5f), accent.GetComponent<Picture>()!.Color);

        // A frame runs between the destruction and the count, so the component has left the event
        // before the listeners are counted.
        doomed.Object.Destroy();
        rig.Frames();
        int listeners = SkinChange.Of(rig.World).ListenerCount;
        theme.SelectSkin("Blue");

        var blue = Palettes[2];
        Assert.Equal(blue.GameColor, header.GetComponent<Picture>()!.Color);
        Assert.Equal(blue.ImportantColor.WithAlpha(0.5f), accent.GetComponent<Picture>()!.Color);
        foreach (var picture in new[] { backdrop.GetComponent<Picture>()!, gradient.GetComponent<Picture>()! })
        {
            Assert.True(picture.HasGradient);
            Assert.Equal(blue.GameColor, picture.GradientTop);
            Assert.Equal(ThemeGradient.SecondColor(blue.GameColor), picture.GradientBottom);
        }
        // Five components were added and one was destroyed, which leaves four. A fifth listener
        // here would mean that a destroyed component still holds its subscription.
        Assert.Equal(4, listeners);
    }

    [Fact]
    public void ThePKeyCyclesTheSkinsAndKeepsTheChoiceAndTheColours()
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        rig.Add<SkinChanger>("Skin");
        int fired = 0;
        SkinChange.Of(rig.World).Subscribe(() => fired++);

        var seen = new List<string>();
        // Four presses over three palettes force a wrap: index 0 goes to 1, 2, 0 and then 1, so
        // the run ends on Green.
        for (int i = 0; i < 4; i++)
        {
            rig.Host.PressKey(Key.P);
            rig.Frames(); // the key's release lands in the next frame
            seen.Add(theme.Current.Name);
        }

        Assert.Equal(new[] { "Green", "Blue", "Red", "Green" }, seen);
        Assert.Equal(4, fired);
        // The name and the colours are stored under separate keys and both must match the last
        // choice; the name alone is enough for a new theme object to resume on Green.
        Assert.Equal("Green", rig.Settings.GetString(StoredSkinTheme.ThemeKey));
        var stored = JsonForms.Read<SkinColors>(rig.Settings.GetString(StoredSkinTheme.ColorsKey));
        Assert.Equal(Palettes[1].GameColor, stored.GameColor.ToEngine());
        Assert.Equal(Palettes[1].ImportantColor, stored.ImportantColor.ToEngine());

        // a later run starts on the kept palette
        var next = new StoredSkinTheme(rig.World, Palettes);
        Assert.Equal("Green", next.Current.Name);
    }

    [Fact]
    public void ThePKeyTypedIntoATextFieldLeavesTheSkinAlone()
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        rig.Add<SkinChanger>("Skin");
        var field = rig.Add<TextInput>("Name");
        rig.Frames();
        // Focus is what makes the difference: without it the same key press would move the theme
        // from Red to Green.
        field.Focus();

        rig.Host.PressKey(Key.P);

        Assert.Equal("Red", theme.Current.Name);
    }

    [Fact]
    public void OnlyTheFirstSkinChangerStaysAndOnlyItAnswersTheKey()
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        var first = rig.Add<SkinChanger>("First");
        var second = rig.Add<SkinChanger>("Second");
        rig.Frames();

        // The later changer gives way to the earlier one. If both stayed and answered the key, one
        // press would advance the theme twice and end on index 2.
        Assert.True(second.IsDestroyed);
        Assert.True(first.IsAppWide);
        rig.Host.PressKey(Key.P);
        Assert.Equal(1, theme.CurrentIndex);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRecolour()
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        // Subscribed ahead of the tint, so a notification loop that stopped at the first exception
        // would leave the header in the old colour.
        SkinChange.Of(rig.World).Subscribe(() => throw new InvalidOperationException("broken panel"));
        var header = rig.Add<SkinTint>("Header", t => t.Object.AddComponent<Picture>());

        theme.NextSkin();

        Assert.Equal(Palettes[1].GameColor, header.GetComponent<Picture>()!.Color);
        Assert.True(rig.Lines.Contains("broken panel"));
    }

    [Theory]
    [InlineData("Teal", false)]
    [InlineData("Blue", true)]
    public void ChoosingASkinByNameChangesNothingForAnUnknownName(string name, bool known)
    {
        var rig = new ShellRig();
        var theme = Install(rig);
        int fired = 0;
        SkinChange.Of(rig.World).Subscribe(() => fired++);

        // The return value tells whether the name was found. For "Teal" the index stays 0, no
        // event fires and no key is written, so a misspelt name cannot replace a stored choice.
        Assert.Equal(known, theme.SelectSkin(name));
        Assert.Equal(known ? 2 : 0, theme.CurrentIndex);
        Assert.Equal(known ? 1 : 0, fired);
        Assert.Equal(known, rig.Settings.HasKey(StoredSkinTheme.ThemeKey));
    }

    [Fact]
    public void TheGradientComponentStartsFromTheStoredColours()
    {
        var rig = new ShellRig();
        Install(rig);
        var stored = new SkinColors { GameColor = new RgbaColor(0.2f, 0.6f, 0.4f, 1f), ImportantColor = RgbaColor.White };
        // Written after the theme was installed and without firing the event, so the theme's own
        // palette is still Red. The gradient matches only if the component reads the stored
        // colours when it starts.
        rig.Settings.SetString(StoredSkinTheme.ColorsKey, JsonForms.Write(stored));
        var gradient = rig.Add<ChangeGradientColors>("Popup", g => g.Object.AddComponent<Picture>());
        rig.Frames();

        var picture = gradient.GetComponent<Picture>()!;
        Assert.Equal(stored.GameColor.ToEngine(), picture.GradientTop);
        Assert.Equal(ThemeGradient.SecondColor(stored.GameColor), picture.GradientBottom);
    }

    /// <summary>A theme of the view's own, registered as the world's theme.</summary>
    private sealed class ViewTheme : ISkinTheme
    {
        public Color GameColor { get; set; } = new(0.1f, 0.2f, 0.3f);
        public Color ImportantColor { get; set; } = new(0.9f, 0.8f, 0.7f);
        public int Advanced { get; private set; }
        /// <summary>
        /// Only counts the calls: it neither alters the colours nor fires the event, so the test
        /// can tell the key press apart from the recolouring.
        /// </summary>
        public void NextSkin() => Advanced++;
    }

    [Fact]
    public void ARegisteredThemeColoursTheComponentsAndTakesTheKey()
    {
        var rig = new ShellRig();
        var theme = new ViewTheme();
        rig.World.SetService<ISkinTheme>(theme);
        rig.Add<SkinChanger>("Skin");
        var accent = rig.Add<SkinTint>("Accent", t => { t.Object.AddComponent<Picture>(); t.Role = SkinColorRole.ImportantColor; });
        // No frame has run yet, so the tint must have taken its colour during activation.
        Assert.Equal(theme.ImportantColor, accent.GetComponent<Picture>()!.Color);

        rig.Host.PressKey(Key.P);
        // Setting the property notifies nobody; the accent picks up the new colour when
        // ChangeSkins is called on the next line.
        theme.ImportantColor = new Color(0f, 1f, 0f);
        SkinChange.Of(rig.World).ChangeSkins();

        Assert.Equal(1, theme.Advanced);
        Assert.Equal(theme.ImportantColor, accent.GetComponent<Picture>()!.Color);
    }

    [Fact]
    public void APaletteChosenElsewhereCountsAtTheNextSkinChange()
    {
        var rig = new ShellRig();
        Install(rig);
        var header = rig.Add<SkinTint>("Header", t => t.Object.AddComponent<Picture>());

        // a settings panel keeps its choice under the same key, then fires the event
        rig.Settings.SetString(StoredSkinTheme.ThemeKey, "Green");
        // SelectSkin is never called, so the theme has to look at the stored name again when the
        // event fires, before the header is recoloured from it.
        SkinChange.Of(rig.World).ChangeSkins();

        Assert.Equal(Palettes[1].GameColor, header.GetComponent<Picture>()!.Color);
    }
}
