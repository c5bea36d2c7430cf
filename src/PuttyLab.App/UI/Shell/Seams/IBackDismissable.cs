namespace PuttyLab.App.UI.Shell;

/// <summary>A popup that Back (Escape) answers as its close button would, before any page is left.</summary>
public interface IBackDismissable
{
    bool IsShown { get; }
    void Dismiss();
}
