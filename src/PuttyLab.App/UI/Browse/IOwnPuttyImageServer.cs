namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Where a profile card asks for the picture of an own putty that the data folder does not have: the server's
/// own-putty picture, registered as a world service by the server feature. Without one, the card keeps its
/// template picture.
/// </summary>
public interface IOwnPuttyImageServer
{
    /// <summary>The picture's file bytes, or null when the server has none or could not be reached.</summary>
    Task<byte[]?> GetSpecificImage(string ID, string _id);
}
