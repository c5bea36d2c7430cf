using System.Security.Cryptography;
using System.Text;

namespace PuttyLab.Server.Wire;

/// <summary>
/// The device behind a request: the key its bodies and answers use, and a one-way reference under which the
/// store keeps its records, so the identifier itself is never stored or logged.
/// </summary>
public sealed record WireCaller(string DeviceRef, string DeviceKey)
{
    public static WireCaller FromDeviceId(string deviceId) =>
        new(ReferenceOf(deviceId), WireCipher.DeviceKey(deviceId));

    public static string ReferenceOf(string deviceId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("puttylab-device\n" + deviceId)));
}
