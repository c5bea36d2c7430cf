namespace PuttyLab.Server.Wire;

/// <summary>One deciphered request as an endpoint sees it.</summary>
public sealed record WireCall<TBody>(WireCaller Caller, TBody Body, HttpContext Http)
{
    public CancellationToken Aborted => Http.RequestAborted;
}
