namespace PuttyLab.App.Api;

/// <summary>How one request ended: its kind, the HTTP status when there was one, the response text and what went wrong.</summary>
public sealed record ApiOutcome(ApiOutcomeKind Kind, int Status, string Text, string Error)
{
    public bool Succeeded => Kind == ApiOutcomeKind.Success;

    public static ApiOutcome Success(int status, string text) => new(ApiOutcomeKind.Success, status, text, "");
    public static ApiOutcome Failure(ApiOutcomeKind kind, string error, int status = 0) => new(kind, status, "", error);

    /// <summary>The line the log gets for a failed exchange of <paramref name="path"/>.</summary>
    public string LogLine(string path) => Kind == ApiOutcomeKind.ProtocolError
        ? $"HTTP Error: {Error} ({path})"
        : $"Error: {Error} ({path})";
}
