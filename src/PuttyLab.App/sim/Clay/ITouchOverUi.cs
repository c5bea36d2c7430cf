namespace PuttyLab.App.Sim;

/// <summary>
/// Whether a finger rests on a user-interface element, so the clay under a button is not sculpted. The
/// app registers it as a world service (the UI layer's pointer test); without one no finger is over UI.
/// </summary>
public interface ITouchOverUi
{
    bool IsPointerOverUI(int fingerId);
}
