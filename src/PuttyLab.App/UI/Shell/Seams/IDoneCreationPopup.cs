namespace PuttyLab.App.UI.Shell;

/// <summary>The popup that names a finished putty.</summary>
public interface IDoneCreationPopup
{
    void ShowPopUp();
}
