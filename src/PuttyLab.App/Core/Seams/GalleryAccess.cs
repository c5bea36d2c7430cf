namespace PuttyLab.App.Core;

/// <summary>Whether the app may read the user's photo gallery.</summary>
public enum GalleryPermission
{
    Granted,
    Denied,
    /// <summary>The user has not been asked yet.</summary>
    MustAsk,
}

/// <summary>
/// The photo gallery's read permission as the platform reports it. The desktop has no such permission, so it
/// is granted unless a host (or a test) says otherwise.
/// </summary>
public sealed class GalleryAccess
{
    public GalleryPermission ReadPermission { get; set; } = GalleryPermission.Granted;

    public bool IsReadGranted => ReadPermission == GalleryPermission.Granted;
}
