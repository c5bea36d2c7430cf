namespace PuttyLab.Server.Storage;

/// <summary>
/// Everything the server keeps. Devices are known only by their one-way reference; each instance of the
/// server holds no state of its own beyond caches, so several can share one store.
/// </summary>
public interface IPuttyStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for the health answer.</summary>
    string Kind { get; }

    /// <summary>Creates the schema or brings it up to date.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>True when the store answers.</summary>
    Task<bool> PingAsync(CancellationToken ct);

    Task RegisterDeviceAsync(string deviceRef, string deviceName, string? facebookId, DateTimeOffset at, CancellationToken ct);
    Task<bool> IsRegisteredAsync(string deviceRef, CancellationToken ct);
    Task SetPushIdAsync(string deviceRef, string pushId, DateTimeOffset at, CancellationToken ct);

    Task AddFeedbackAsync(string deviceRef, int rating, string message, string ratingGroup, DateTimeOffset at, CancellationToken ct);
    Task<int> CountFeedbackAsync(CancellationToken ct);

    /// <summary>Stores or replaces the device's putty with that putty id; returns the server id, kept on replacement.</summary>
    Task<string> SaveOwnPuttyAsync(string deviceRef, string puttyId, string recordJson, byte[]? picture, DateTimeOffset at, CancellationToken ct);
    Task<IReadOnlyList<StoredOwnPutty>> ListOwnPuttiesAsync(string deviceRef, CancellationToken ct);
    Task<byte[]?> GetOwnPictureAsync(string deviceRef, string serverId, CancellationToken ct);
    Task<bool> DeleteOwnPuttyAsync(string deviceRef, string puttyId, CancellationToken ct);

    Task AddClicksAsync(ClickKind kind, IReadOnlyList<ClickCount> clicks, CancellationToken ct);
    Task<IReadOnlyDictionary<string, long>> GetClickTotalsAsync(ClickKind kind, CancellationToken ct);

    Task AddInvitationAsync(string deviceRef, string toFacebookId, string invitation, DateTimeOffset at, CancellationToken ct);
    Task AddInviteReplyAsync(string deviceRef, string toFacebookId, bool accept, DateTimeOffset at, CancellationToken ct);
    Task SetOnlineAsync(string deviceRef, string facebookId, bool online, DateTimeOffset at, CancellationToken ct);
    Task<IReadOnlyList<string>> GetOnlineAsync(IReadOnlyList<string> facebookIds, CancellationToken ct);

    Task AddEventsAsync(string deviceRef, IReadOnlyList<StoredEvent> events, DateTimeOffset at, CancellationToken ct);
    Task<int> CountEventsAsync(CancellationToken ct);
}
