namespace PuttyLab.Server.Wire;

/// <summary>
/// Undoes the app's form-encoding of a request body: "%xx" becomes the byte xx. A "+" stays a "+", because
/// the app escapes its own plus signs and raw Base64 bodies carry them unescaped.
/// </summary>
public static class FormDecoding
{
    /// <summary>The body with every percent escape decoded; the input itself when it has none.</summary>
    public static byte[] PercentDecode(byte[] body)
    {
        var first = Array.IndexOf(body, (byte)'%');
        if (first < 0)
            return body;
        var output = new byte[body.Length];
        body.AsSpan(0, first).CopyTo(output);
        var written = first;
        for (var i = first; i < body.Length; i++)
        {
            if (body[i] != '%')
            {
                output[written++] = body[i];
                continue;
            }
            if (i + 2 >= body.Length || HexValue(body[i + 1]) is not { } high || HexValue(body[i + 2]) is not { } low)
                throw new WireFormatException("a percent escape is not followed by two hexadecimal digits");
            output[written++] = (byte)(high << 4 | low);
            i += 2;
        }
        return output.AsSpan(0, written).ToArray();
    }

    private static int? HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => null,
    };
}
