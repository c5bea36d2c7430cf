using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Create;

/// <summary>The colour-picker popup as the create panel drives it: configured with its two actions and texts, and read for the chosen colour.</summary>
public interface IColorPickerPanel
{
    void ConfigureColorPicker(Action LeftAction, Action RightAction, string title, string left, string right, bool isSprinkles);

    Color GetChosenColor();
}
