using System.Text;

namespace PuttyLab.App.Api;

/// <summary>
/// The percent-encoding of the bodies the server caller posts: every byte outside the printable ASCII range and
/// every character the server's form reader could take for syntax becomes "%" and two lowercase hex digits.
/// For Base64 this escapes each "+", "/" and "=".
/// </summary>
public static class ApiFormEncoding
{
    private const string Escaped = "@&;:<=>?\"'/\\!#%+$,{}|^[]`";

    public static string Encode(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var encoded = new StringBuilder(bytes.Length + bytes.Length / 4);
        foreach (byte b in bytes)
        {
            if (b < 32 || b > 126 || b == (byte)' ' || Escaped.Contains((char)b))
                encoded.Append('%').Append(Convert.ToHexStringLower([b]));
            else encoded.Append((char)b);
        }
        return encoded.ToString();
    }
}
