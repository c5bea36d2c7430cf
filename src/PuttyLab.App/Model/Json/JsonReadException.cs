using System.Text.Json;

namespace PuttyLab.App.Model;

/// <summary>
/// A text that does not hold the JSON form asked for: not JSON at all, not an object at the top, or a member
/// of the wrong kind. Callers treat it as "no data" and log <see cref="Exception.Message"/>.
/// </summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string problem, string path = "", Exception? inner = null)
        : base(path.Length == 0 ? problem : $"{path}: {problem}", inner)
    {
        Problem = problem;
        Path = path;
    }

    /// <summary>What was wrong, without the member path.</summary>
    public string Problem { get; }

    /// <summary>The member where it went wrong, e.g. "Sprinkle.PerSprinkle[1].Type"; empty at the top.</summary>
    public string Path { get; }

    /// <summary>The same problem, one level further out: <paramref name="outer"/> is a member name or "[index]".</summary>
    internal JsonReadException Within(string outer)
    {
        string path = Path.Length == 0 ? outer : Path[0] == '[' ? outer + Path : outer + "." + Path;
        return new JsonReadException(Problem, path, InnerException);
    }

    internal static JsonReadException Unexpected(ref Utf8JsonReader reader, string expected) =>
        new($"expected {expected}, found {Describe(reader.TokenType)} at byte {reader.TokenStartIndex}");

    internal static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
