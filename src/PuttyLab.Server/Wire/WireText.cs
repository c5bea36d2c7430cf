namespace PuttyLab.Server.Wire;

/// <summary>Checks on the texts of a body; a text that breaks them refuses the whole request.</summary>
public static class WireText
{
    /// <summary>The member must be present; it may be empty.</summary>
    public static string Required(string? value, string member, int maxChars = WireLimits.NameChars) =>
        value is null
            ? throw new WireFormatException($"{member} is missing")
            : Limited(value, member, maxChars);

    /// <summary>The member must be present and not empty.</summary>
    public static string NotEmpty(string? value, string member, int maxChars = WireLimits.NameChars) =>
        string.IsNullOrEmpty(value)
            ? throw new WireFormatException($"{member} is missing or empty")
            : Limited(value, member, maxChars);

    /// <summary>An absent member reads as the empty text.</summary>
    public static string Optional(string? value, string member, int maxChars = WireLimits.NameChars) =>
        Limited(value ?? "", member, maxChars);

    private static string Limited(string value, string member, int maxChars) =>
        value.Length > maxChars ? throw new WireFormatException($"{member} is longer than {maxChars} characters") : value;
}
