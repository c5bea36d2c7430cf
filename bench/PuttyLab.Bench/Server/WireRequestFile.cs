using System.Text;
using PuttyLab.Server.Wire;

namespace PuttyLab.Bench.Server;

/// <summary>
/// Writes enciphered requests of many distinct devices, one "header TAB body" line each, for a load generator
/// to replay: `-- wire-requests featured|feedback COUNT FILE`.
/// </summary>
public static class WireRequestFile
{
    private const string HeaderKey = "a4c09f5b7d21e836";

    public static int Write(IReadOnlyList<string> args)
    {
        if (args.Count != 3 || args[0] is not ("featured" or "feedback") || !int.TryParse(args[1], out var count) || count < 1)
        {
            Console.Error.WriteLine("usage: wire-requests featured|feedback COUNT FILE");
            return 2;
        }
        using var output = new StreamWriter(args[2], append: false, new UTF8Encoding(false));
        for (var i = 0; i < count; i++)
        {
            var deviceId = $"bench-device-{i:D6}";
            var header = WireCipher.Encrypt($$"""{"device_id":"{{deviceId}}"}""", HeaderKey)!;
            var json = args[0] == "featured"
                ? """{"app_version": "1.0.0"}"""
                : $$"""{"rating":{{i % 6}},"msg":"Squishy putty number {{i}} is great","rating_group":"1.0.0"}""";
            var body = FormEncode(WireCipher.Encrypt(json, WireCipher.DeviceKey(deviceId))!);
            output.Write(header);
            output.Write('\t');
            output.Write(body);
            output.Write('\n');
        }
        return 0;
    }

    // Base64 needs only its three signs escaped, as the app's form-encoding does
    private static string FormEncode(string base64) => base64.Replace("+", "%2b").Replace("/", "%2f").Replace("=", "%3d");
}
