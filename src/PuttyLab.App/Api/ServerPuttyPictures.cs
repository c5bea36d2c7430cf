using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Api;

/// <summary>
/// Own-putty pictures from the server for the profile cards whose picture the data folder lacks. A server id
/// that could not be a plain file name is refused before asking, since the card keeps the answer under it.
/// </summary>
public sealed class ServerPuttyPictures(APIs client, Log log) : IOwnPuttyImageServer
{
    public async Task<byte[]?> GetSpecificImage(string ID, string _id)
    {
        if (SafeFileName.Problem(_id) is { } problem)
        {
            log.Warning($"The picture of putty '{ID}' is not asked for: its server id is refused ({problem}).");
            return null;
        }
        var outcome = await client.GetSpecificImage(ID, _id).ConfigureAwait(false);
        if (!ApiResponseReader.TryRead<APISpecificImage>(outcome, client.DeviceKey, out var answer, out string why))
        {
            log.Warning($"Error: no picture from the server for '{_id}': {why}");
            return null;
        }
        if (answer.data.Length == 0) return null;
        try
        {
            return Convert.FromBase64String(answer.data);
        }
        catch (FormatException)
        {
            log.Warning($"Error: the server's picture for '{_id}' is not Base64.");
            return null;
        }
    }
}
