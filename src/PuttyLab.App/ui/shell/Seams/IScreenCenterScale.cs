using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>A browse panel's height fitter, handed the body's safe area and full-screen reference when the panel is made.</summary>
public interface IScreenCenterScale
{
    RectTransform? MainSafearea { get; set; }
    RectTransform? ScreenReference { get; set; }
    void ModifyCenter();
}
