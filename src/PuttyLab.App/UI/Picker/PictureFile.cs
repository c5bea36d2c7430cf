namespace PuttyLab.App.UI.Picker;

/// <summary>One picture the in-app chooser offers.</summary>
public sealed record PictureFile(string Path, string Name, DateTime Modified, long Length);
