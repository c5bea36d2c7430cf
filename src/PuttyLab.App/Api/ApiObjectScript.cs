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

    /// <summary>The last feedback asked to be sent: its stars and its message.</summary>
    public (int Stars, string Message)? LastFeedback { get; private set; }

    /// <summary>Posts a rating and its comment; this build has no server to post to, so it is logged.</summary>
    public void SendFeedback(int stars, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        LastFeedback = (stars, message);
        Log.Info($"Feedback of {stars} stars ({message.Length} characters) is not sent: this build talks to no server.");
    }
}
