/*
 * Follows feedback from ApiObjectScript.SendFeedback through the outbox file in the data folder to
 * the fake server. An entry stays in the file until the server has accepted it, and a missing file
 * means an empty outbox. The tests step the app's frames until the file or the log shows the
 * expected state, then compare what the server received.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.App.Tests.Fixtures;
using static PuttyLab.App.Tests.Api.ServerRig;

namespace PuttyLab.App.Tests.Api;

public class FeedbackTests
{
    private const string Featured = """{"status":200,"data":[]}""";

    private static ApiObjectScript Caller(UI.ShellFixture app) => app.App.App.GetComponent<ApiObjectScript>()!;

    private static string OutboxFile(UI.ShellFixture app) => app.App.DataFolder.ResolvePath(FeedbackOutbox.FileName);

    /// <summary>
    /// Zero stars with an empty message is still posted. The expected JSON is a raw literal, so its
    /// \" and \n are the escapes on the wire, while the message holds a real quote and line break.
    /// </summary>
    [Theory]
    [InlineData(0, "", """{"rating":0,"msg":"","rating_group":"1.0.0"}""")]
    [InlineData(3, "too \"sticky\"\nfix it", """{"rating":3,"msg":"too \"sticky\"\nfix it","rating_group":"1.0.0"}""")]
    public void FeedbackIsPostedAndLeavesTheOutboxOnceTheServerHasIt(int stars, string message, string json)
    {
        var server = FakeApiServer.WithFeatured(Featured);
        using var app = Start(server);

        Caller(app).SendFeedback(stars, message);
        StepUntil(app, () => !File.Exists(OutboxFile(app)), "the outbox to empty");

        var posted = Assert.Single(server.Seen(ApiPaths.FeedSubmit));
        Assert.Equal(json, posted.Json);
        Assert.Empty(Caller(app).Outbox.Entries);
    }

    [Fact]
    public void FeedbackThatCouldNotBeSentIsKeptAndSentAfterTheNextRegistration()
    {
        // Both app runs share this folder, which is how the second run finds what the first could
        // not send.
        using var folder = new TempFolder();
        using (var offline = Start(new FakeApiServer { Unreachable = true }, folder))
        {
            Caller(offline).SendFeedback(2, "lost?");
            // Two error lines are awaited because the registration and the feedback post each fail
            // on the dead network.
            StepUntil(offline, () => offline.App.Lines.Lines.Count(l => l.Message.StartsWith("Error: ")) >= 2, "both failures");
            Assert.Contains("lost?", File.ReadAllText(OutboxFile(offline)));
        }

        var server = FakeApiServer.WithFeatured(Featured);
        using var next = Start(server, folder);
        StepUntil(next, () => !File.Exists(OutboxFile(next)), "the kept feedback to go");

        // the friends layer's look-up of the chat service may come first; it is no start-up call
        var sent = server.Requests.Select(r => r.Path).Where(p => p != PuttyLab.App.Net.RealtimeLookup.Path).ToArray();
        // Registration has to come first, as the kept feedback goes out only after it.
        Assert.Equal(ApiPaths.DevicesInit, sent[0]);
        Assert.Equal("""{"rating":2,"msg":"lost?","rating_group":"1.0.0"}""", Assert.Single(server.Seen(ApiPaths.FeedSubmit)).Json);
    }

    [Fact]
    public void ARefusedPostStaysInTheOutbox()
    {
        // This replaces the accepting answer that WithFeatured set for the same path.
        var server = FakeApiServer.WithFeatured(Featured).Answer(ApiPaths.FeedSubmit, HttpStatusCode.BadRequest, """{"status":400}""");
        using var app = Start(server);

        Caller(app).SendFeedback(5, "great");
        StepUntil(app, () => app.App.Lines.Contains("HTTP Error: 400"), "the refusal");

        Assert.Single(Caller(app).Outbox.Entries);
        // The entry is held in memory and on disk alike, as one line of the file.
        Assert.Single(File.ReadAllLines(OutboxFile(app)));
    }
}
