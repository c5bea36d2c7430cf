using PuttyLab.App.Core;

namespace PuttyLab.App.Api;

/// <summary>
/// The app's caller of its own server, on the app root. The home panel starts the start-up calls once it is
/// built; this build talks to no server, so there is nothing to send and the home panel shows no trending row.
/// </summary>
public sealed class ApiObjectScript : NewPuttyElement
{
    /// <summary>How many times the start-up calls were asked for in this run.</summary>
    public int StartUpCallsAsked { get; private set; }

    /// <summary>Starts the device registration and then the featured putties; without a server, nothing is sent.</summary>
    public void CallStartUpApis() => StartUpCallsAsked++;
}
