namespace PuttyLab.App.UI.Shell;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
