using System.Net;
using System.Text.Json.Nodes;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>An answer: its HTTP status, its body as sent, and the deciphered JSON when it deciphers.</summary>
public sealed record WireAnswer(HttpStatusCode Http, string Body, JsonNode? Json)
{
    public int? Status => Json?["status"]?.GetValue<int>();
}
