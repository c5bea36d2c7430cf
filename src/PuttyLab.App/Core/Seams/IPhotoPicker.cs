namespace PuttyLab.App.Core;

/// <summary>
/// The platform's photo picker. It answers later, on the main thread, with the chosen file's path,
/// or with null when the user cancelled.
/// </summary>
public interface IPhotoPicker
{
    /// <returns>The permission result as the platform words it, for the log.</returns>
    string PickImage(string title, string mimeType, Action<string?> chosen);
}
