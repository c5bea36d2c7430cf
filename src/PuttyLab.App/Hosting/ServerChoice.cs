namespace PuttyLab.App.Hosting;

public enum ServerKind
{
    /// <summary>A server run inside the app process.</summary>
    Embedded,
    /// <summary>No server: every request fails as if offline.</summary>
    None,
    /// <summary>The server at <see cref="ServerChoice.Url"/>.</summary>
    Url,
}

/// <summary>Which server the app talks to (--server).</summary>
public sealed record ServerChoice(ServerKind Kind, Uri? Url = null)
{
    public static readonly ServerChoice Embedded = new(ServerKind.Embedded);
    public static readonly ServerChoice None = new(ServerKind.None);

    public static ServerChoice At(Uri url) => new(ServerKind.Url, url);

    public override string ToString() => Kind == ServerKind.Url ? Url!.ToString() : Kind.ToString().ToLowerInvariant();
}
