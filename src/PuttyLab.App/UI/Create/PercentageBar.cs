using System.Globalization;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>A bar with a fill from 0 to 1 and a label that reads the value as a whole percentage.</summary>
public sealed class PercentageBar : Component
{
    public Slider? ValueSlider { get; set; }
    public Label? PercentageText { get; set; }
    /// <summary>The fill picture that takes the bar's colour.</summary>
    public Picture? FillPicture { get; set; }

    /// <summary>What the label shows, as written last.</summary>
    public float ShownValue { get; private set; }

    /// <summary>The device's way of writing numbers; the current culture unless a test sets one.</summary>
    public CultureInfo? Culture { get; set; }

    public void ConfigureSlider(Color col)
    {
        if (FillPicture is not null) FillPicture.Color = col;
        if (PercentageText is not null) PercentageText.Color = col;
    }

    private string? _written;

    /// <summary>Shows <paramref name="value"/> out of 100.</summary>
    public void SetValue(float value)
    {
        ValueSlider?.SetValueWithoutNotify(value / 100f);
        // the label is rewritten only when its number changes: it is set every frame while pouring
        if (value == ShownValue && _written is not null) return;
        ShownValue = value;
        _written = value.ToString(Culture ?? CultureInfo.CurrentCulture) + "%";
        if (PercentageText is not null) PercentageText.Text = _written;
    }

    /// <summary>Moves the fill alone, leaving the label as it is.</summary>
    public void SetFill(float value) => ValueSlider?.SetValueWithoutNotify(value / 100f);
}
