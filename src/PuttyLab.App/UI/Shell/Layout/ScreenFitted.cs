using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Base of the components that size a control from the screen: they size once when asked, and again in the frame
/// the window's size or density changes (a desktop window is resized far more often than a phone turns), before
/// the frame's layout runs.
/// </summary>
public abstract class ScreenFitted : UiComponent
{
    private int _fittedScreen = -1;

    /// <summary>Sizes the control from the current screen.</summary>
    protected abstract void Fit();

    /// <summary>Sizes now and remembers the screen it was sized for.</summary>
    protected void FitNow()
    {
        _fittedScreen = World.Screen.Version;
        Fit();
    }

    protected override void LateUpdate()
    {
        if (_fittedScreen >= 0 && _fittedScreen != World.Screen.Version) FitNow();
    }

    /// <summary>Canvas units per inch here.</summary>
    protected float UnitsPerInch => ScreenDensity.UnitsPerInch(Rect);
}
