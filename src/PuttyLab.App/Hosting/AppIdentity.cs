namespace PuttyLab.App.Hosting;

/// <summary>The app's name wherever the engine needs one: the window title and the per-user data folder.</summary>
public static class AppIdentity
{
    public const string Name = "PuttyLab";
}
