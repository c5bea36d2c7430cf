using System.Diagnostics.CodeAnalysis;
using PuttyLab.App.Model;

namespace PuttyLab.App.Api;

/// <summary>Reads an enciphered response: deciphered with the device key, then its JSON; anything but status 200 is no data.</summary>
public static class ApiResponseReader
{
    /// <summary>The deciphered text of a successful exchange, or null with the reason.</summary>
    public static string? Decrypt(ApiOutcome outcome, string deviceKey, out string problem)
    {
        problem = "";
        if (!outcome.Succeeded)
        {
            problem = outcome.Error;
            return null;
        }
        try
        {
            string? text = QuillonAES.AesDecrypt(outcome.Text, deviceKey);
            if (text is null) problem = "the answer is empty";
            return text;
        }
        catch (CipherException e)
        {
            problem = $"the answer does not decipher: {e.Message}";
            return null;
        }
    }

    public static bool TryRead<T>(ApiOutcome outcome, string deviceKey, [MaybeNullWhen(false)] out T record, out string problem)
        where T : IJsonRecord<T>
    {
        record = default;
        string? text = Decrypt(outcome, deviceKey, out problem);
        return text is not null && TryParse(text, out record, out problem);
    }

    /// <summary>Parses a deciphered text; a record whose "status" is not 200 counts as no data.</summary>
    public static bool TryParse<T>(string? text, [MaybeNullWhen(false)] out T record, out string problem) where T : IJsonRecord<T>
    {
        problem = "";
        if (!JsonForms.TryRead(text, out record, out var error))
        {
            problem = $"the answer is not readable: {error?.Message}";
            return false;
        }
        int status = StatusOf(record);
        if (status == 200) return true;
        problem = $"the answer has status {status}";
        record = default;
        return false;
    }

    private static int StatusOf<T>(T record) => record switch
    {
        APIResponse r => r.status,
        APIFeaturedPutties r => r.status,
        APISpecificImage r => r.status,
        APICategorizedPutty r => r.status,
        APIProfilePutty r => r.status,
        APILocalPush r => r.status,
        APISharedlink r => r.status,
        _ => 200,
    };
}
