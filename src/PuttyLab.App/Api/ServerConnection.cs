using System.Net.Http.Headers;
using System.Text;

namespace PuttyLab.App.Api;

/// <summary>
/// Posts built requests to the server and reports how each ended; it never throws. The address may still be
/// on its way (an embedded server starting on a worker): requests wait for it, and with no server at all they
/// end at once as connection errors. Every exchange gives up after <see cref="Timeout"/>.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    /// <summary>The largest answer read: a picture is at most 2 MB, so about 2.7 MB of Base64, enciphered.</summary>
    public const int MaxAnswerBytes = 8 * 1024 * 1024;

    private readonly Task<Uri?> _address;
    private readonly HttpClient _http;

    /// <param name="address">The server's base address (ending in "/"), or null for none, once known.</param>
    /// <param name="handler">The message handler; tests pass a fake.</param>
    /// <param name="timeout">How long an exchange may take; <see cref="Timeout"/> unless a test needs it short.</param>
    public ServerConnection(Task<Uri?> address, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _address = address;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        _http.Timeout = timeout ?? Timeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    public ServerConnection(Uri address, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
        : this(Task.FromResult<Uri?>(address), handler, timeout) { }

    /// <summary>The server's base address once it is known, else null.</summary>
    // read only once it has ended, so it never waits
#pragma warning disable RS0030
    public Uri? Address => _address.IsCompletedSuccessfully ? _address.Result : null;
#pragma warning restore RS0030

    public async Task<ApiOutcome> Send(ApiRequest request)
    {
        var (root, failure) = await Root().ConfigureAwait(false);
        if (root is null) return failure!;
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(root, request.Path));
        foreach (var header in request.Headers) message.Headers.TryAddWithoutValidation(header.Key, header.Value);
        message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body ?? ""));
        message.Content.Headers.ContentType = new MediaTypeHeaderValue(ApiRequest.ContentType);
        return await Exchange(message).ConfigureAwait(false);
    }

    /// <summary>A plain GET of <paramref name="path"/> below the server's base address, no headers or body.</summary>
    public async Task<ApiOutcome> Get(string path)
    {
        var (root, failure) = await Root().ConfigureAwait(false);
        if (root is null) return failure!;
        using var message = new HttpRequestMessage(HttpMethod.Get, new Uri(root, path));
        return await Exchange(message).ConfigureAwait(false);
    }

    private async Task<(Uri? Root, ApiOutcome? Failure)> Root()
    {
        try
        {
            var root = await _address.ConfigureAwait(false);
            return root is null ? (null, ApiOutcome.Failure(ApiOutcomeKind.ConnectionError, "no server")) : (root, null);
        }
        catch (Exception e)
        {
            return (null, ApiOutcome.Failure(ApiOutcomeKind.ConnectionError, $"no server: {e.Message}"));
        }
    }

    private async Task<ApiOutcome> Exchange(HttpRequestMessage message)
    {
        try
        {
            using var response = await _http.SendAsync(message).ConfigureAwait(false);
            string text;
            try
            {
                text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
            {
                return ApiOutcome.Failure(ApiOutcomeKind.DataProcessingError, e.Message, (int)response.StatusCode);
            }
            return response.IsSuccessStatusCode
                ? ApiOutcome.Success((int)response.StatusCode, text)
                : ApiOutcome.Failure(ApiOutcomeKind.ProtocolError, $"{(int)response.StatusCode} {response.ReasonPhrase}", (int)response.StatusCode);
        }
        catch (TaskCanceledException)
        {
            return ApiOutcome.Failure(ApiOutcomeKind.ConnectionError, $"no answer within {_http.Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return ApiOutcome.Failure(ApiOutcomeKind.ConnectionError, e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
