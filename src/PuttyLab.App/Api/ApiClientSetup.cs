using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Api;

/// <summary>Makes a world's server client from its device, settings and server link, and registers it with the services that use it.</summary>
public static class ApiClientSetup
{
    public const string FacebookIdKey = "fbid";

    /// <summary>The client, or null when the app runs offline or cannot build requests (logged).</summary>
    public static APIs? Register(World world, ServerLink link)
    {
        world.SetService(link);
        if (link.Connection is not { } connection) return null;
        var device = world.TryGetService<DeviceInfo>();
        if (device is null)
        {
            world.Log.Warning("There is no device information; nothing is sent to the server.");
            return null;
        }
        var settings = world.TryGetService<SettingsStore>();
        ApiRequestBuilder requests;
        try
        {
            requests = new ApiRequestBuilder(device.DeviceId, device.DeviceName, device.AppVersion, ApiSettings.From(settings), APIs.encrypted);
        }
        catch (CipherException e)
        {
            world.Log.Error($"The server's header key is not usable: {e.Message}; nothing is sent to the server.");
            return null;
        }
        var client = new APIs(requests, connection, () => settings?.GetString(FacebookIdKey, "") ?? "");
        world.SetService(client);
        world.SetService<UI.Browse.IOwnPuttyImageServer>(new ServerPuttyPictures(client, world.Log));
        return client;
    }
}
