using System.Text;
using System.Text.Json;
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>
/// The small request bodies written member by member, with text values only. The server reads them as JSON,
/// so only quotation marks, backslashes and control characters are escaped; the spacing is part of the wire form.
/// </summary>
public static class ApiJsonText
{
    /// <summary>{"a":"1","b":"2"}</summary>
    public static string Compact(params (string Name, string Value)[] members) => Build(members, ":", ",");

    /// <summary>{"a": "1", "b": "2"}</summary>
    public static string Spaced(params (string Name, string Value)[] members) => Build(members, ": ", ", ");

    /// <summary>{"a":"1", "b":"2"}: compact but for one space after each comma.</summary>
    public static string SpacedCommas(params (string Name, string Value)[] members) => Build(members, ":", ", ");

    /// <summary>A JSON string literal of <paramref name="value"/>, quotes included.</summary>
    public static string Quote(string value) => "\"" + JsonEncodedText.Encode(value, JsonForms.Encoder).Value + "\"";

    private static string Build((string Name, string Value)[] members, string colon, string comma)
    {
        var text = new StringBuilder("{");
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) text.Append(comma);
            text.Append(Quote(members[i].Name)).Append(colon).Append(Quote(members[i].Value));
        }
        return text.Append('}').ToString();
    }
}
