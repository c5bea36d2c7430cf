using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Api;

/// <summary>
/// The app root's caller of its own server. Once the home panel is built it registers the device and then asks
/// for the featured putties, which become the trending row; it posts the user's feedback. Every exchange is a
/// timed sequence that waits for its request without holding up the frame; a failure is one log line and
/// otherwise shows only as missing data. Feedback waits in an outbox file until the server has taken it.
/// </summary>
public sealed class ApiObjectScript : NewPuttyElement
{
    private FeedbackOutbox? _outbox;

    /// <summary>How many times the start-up calls were asked for in this run.</summary>
    public int StartUpCallsAsked { get; private set; }
    /// <summary>Feedback kept until the server takes it.</summary>
    public FeedbackOutbox Outbox => _outbox ??= new FeedbackOutbox(World.TryGetService<DataFolder>(), Log);

    private ServerLink? Link => World.TryGetService<ServerLink>();

    /// <summary>Registers the device and then asks for the featured putties; offline, nothing is sent.</summary>
    public void CallStartUpApis()
    {
        StartUpCallsAsked++;
        if (Client() is { } client) StartSequence(StartUp(client));
    }

    /// <summary>Posts the user's stars and message; it is kept in the outbox until the server has it.</summary>
    public void SendFeedback(int stars, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var client = Client();
        string json = client?.Requests.RatingJson(stars, message)
            ?? JsonForms.Write(new Rating { rating = stars, msg = message, rating_group = AppVersion.Text });
        var entry = Outbox.Add(json);
        if (client is not null) StartSequence(PostFeedback(client, entry));
    }

    /// <summary>Turns the deciphered featured answer into the trending category and hands it to the view.</summary>
    public void GotFeaturedItems(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        if (!ApiResponseReader.TryParse<APIFeaturedPutties>(data, out var featured, out string problem))
        {
            Log.Warning($"Error: the featured putties are not usable: {problem}");
            return;
        }
        var trending = new PuttyCategories
        {
            name = PuttyCategories.TrendingName,
            identifier = PuttyCategories.TrendingName,
            slimes = featured.data,
        };
        if (TryGetApp()?.view is GameView view) view.SaveDownloadedTrending(trending);
        else Log.Warning("The featured putties arrived, but there is no view to show them.");
    }

    private IEnumerator StartUp(APIs client)
    {
        var registration = client.Requests.StartUpRegistration();
        var registered = client.Send(registration);
        yield return Wait.Until(() => registered.IsCompleted);
        if (!Report(Finished(registered), registration.Path)) yield break;
        if (Link is { } link) link.Registered = true;
        SendWaitingFeedback(client);

        var request = client.Requests.StartUpFeatured();
        var answer = client.Send(request);
        yield return Wait.Until(() => answer.IsCompleted);
        var featured = Finished(answer);
        if (!Report(featured, request.Path)) yield break;
        string? text = ApiResponseReader.Decrypt(featured, client.DeviceKey, out string problem);
        if (text is null) Log.Warning($"Error: {problem} ({request.Path})");
        else GotFeaturedItems(text);
    }

    // feedback left from an earlier run (or a dead network) goes once the server has answered
    private void SendWaitingFeedback(APIs client)
    {
        foreach (var entry in Outbox.Entries)
            if (!entry.Sending) StartSequence(PostFeedback(client, entry));
    }

    private IEnumerator PostFeedback(APIs client, FeedbackOutbox.Entry entry)
    {
        entry.Sending = true;
        var request = client.Requests.FeedbackJson(entry.Json);
        var sent = client.Send(request);
        yield return Wait.Until(() => sent.IsCompleted);
        entry.Sending = false;
        var outcome = Finished(sent);
        if (!Report(outcome, request.Path)) yield break;
        // the answer is deciphered to check it, and otherwise not read
        ApiResponseReader.Decrypt(outcome, client.DeviceKey, out _);
        Outbox.Remove(entry);
    }

    // every call follows a wait for the task to end, so reading it never blocks
#pragma warning disable RS0030
    private static ApiOutcome Finished(Task<ApiOutcome> task) =>
        task.IsCompleted ? task.Result : throw new InvalidOperationException("The request has not ended yet.");
#pragma warning restore RS0030

    private bool Report(ApiOutcome outcome, string path)
    {
        if (outcome.Succeeded) return true;
        Log.Error(outcome.LogLine(path));
        return false;
    }

    private APIs? Client() => World.TryGetService<APIs>();
}
