using BenchmarkDotNet.Attributes;
using PuttyLab.App.Api;
using PuttyLab.App.Model;

namespace PuttyLab.Bench.Api;

/// <summary>
/// The toy's own share of one start-up exchange, without the network: building the enciphered, form-encoded
/// registration and featured requests, and deciphering and reading a featured answer of twelve putties.
/// </summary>
[MemoryDiagnoser]
public class ApiClientBenchmarks
{
    private ApiRequestBuilder _requests = null!;
    private ApiOutcome _featured = null!;

    [GlobalSetup]
    public void Setup()
    {
        _requests = new ApiRequestBuilder("0123456789abcdef0123456789abcdef", "Desk", "1.0.0", new ApiSettings());
        var answer = new APIFeaturedPutties { status = 200 };
        for (int i = 0; i < 12; i++)
            answer.data.Add(new PuttyInfo { _id = $"s{i}", name = "Heart", identifier = $"shapesslime-Heart-{i}", cat_identifier = "shapesslime", active = true });
        _featured = ApiOutcome.Success(200, QuillonAES.AesEncrypt(JsonForms.Write(answer), _requests.DeviceKey)!);
    }

    [Benchmark]
    public int StartUpRequests() => _requests.StartUpRegistration().Body!.Length + _requests.StartUpFeatured().Body!.Length;

    [Benchmark]
    public int ReadFeaturedAnswer() =>
        ApiResponseReader.TryRead<APIFeaturedPutties>(_featured, _requests.DeviceKey, out var featured, out _) ? featured.data.Count : -1;
}
