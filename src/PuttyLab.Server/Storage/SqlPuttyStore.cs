/*
 * Implements the whole store as SQL that both kinds of database understand, leaving the
 * connections, schema steps and migration lock to subclasses. Reads open a connection of their
 * own, while changes go through WriteAsync, so a subclass can override that one method to control
 * writing. Every statement ends up in Command, which binds the values, and is run by ExecuteAsync,
 * ScalarAsync or a reader. The class keeps no state between calls. MigrateAsync has to succeed
 * before the other statements can count on their tables; times are stored as Unix milliseconds and
 * flags as 1 or 0.
 */
using System.Data.Common;
using System.Security.Cryptography;

namespace PuttyLab.Server.Storage;

/// <summary>
/// The store over a SQL database. Statements are shared between the databases and always take their values as
/// parameters; each database supplies its connections, its schema steps and how a migration is serialised.
/// </summary>
public abstract class SqlPuttyStore : IPuttyStore
{
    public abstract string Kind { get; }

    /// <summary>The schema, one step per version: a database that has run step n runs only the later ones.</summary>
    protected abstract IReadOnlyList<string> SchemaSteps { get; }

    /// <summary>
    /// Callers dispose the connection after each operation, so an implementation must hand out one
    /// that is already open and that nobody else depends on.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Holds off any other migrating instance until the transaction ends.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    /// <summary>Runs a statement that changes data; a database with one writer at a time queues them here.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        // The connection is closed as soon as the work completes, so the work must return finished
        // values and not a reader or anything else still tied to it.
        await using var connection = await OpenAsync(ct);
        return await work(connection);
    }

    /// <summary>
    /// Whatever the connections come from belongs to the subclass; nothing in this class needs
    /// disposing.
    /// </summary>
    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Brings the schema up to date in one transaction and does nothing when it already is. With
    /// three steps and version 1 recorded, the loop runs SchemaSteps[1] and SchemaSteps[2] and
    /// records versions 2 and 3. Because only the number is recorded, new steps must be appended:
    /// editing or reordering a step that has run does not reach existing databases.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            // The lock comes before the version is read. Otherwise two instances starting together
            // could both read the same version and run the same steps twice.
            await LockForMigrationAsync(connection, transaction, ct);
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
            // An empty table gives NULL for MAX, which becomes 0, so a new database starts with
            // the first step.
            var current = Convert.ToInt32(await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct));
            for (var version = current + 1; version <= SchemaSteps.Count; version++)
            {
                await ExecuteAsync(connection, transaction, SchemaSteps[version - 1], ct);
                // Recorded in the same transaction as the step itself, so a failure before the
                // commit leaves no version claiming a step that was rolled back.
                await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", version));
            }
            await transaction.CommitAsync(ct);
            // WriteAsync needs a result; this one is ignored.
            return 0;
        }, ct);
    }

    /// <summary>
    /// Only database errors count as "not answering"; a cancellation still reaches the caller as an
    /// exception.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken ct)
    {
        try
        {
            await using var connection = await OpenAsync(ct);
            return Convert.ToInt32(await ScalarAsync(connection, null, "SELECT 1", ct)) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>
    /// Registering again updates the name and last-seen time but keeps created_ms. A null
    /// facebookId leaves the stored one in place, since COALESCE falls back to the existing row, so
    /// an id once known is not erased by a later registration without it.
    /// </summary>
    public Task RegisterDeviceAsync(string deviceRef, string deviceName, string? facebookId, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            """
            INSERT INTO devices (device_ref, device_name, facebook_id, created_ms, seen_ms)
            VALUES (@ref, @name, @fb, @now, @now)
            ON CONFLICT (device_ref) DO UPDATE SET device_name = excluded.device_name,
                facebook_id = COALESCE(excluded.facebook_id, devices.facebook_id), seen_ms = excluded.seen_ms
            """, ct, ("@ref", deviceRef), ("@name", deviceName), ("@fb", facebookId), ("@now", at.ToUnixTimeMilliseconds())), ct);

    /// <summary>
    /// Tests only that a row exists, so a device first seen through SetPushIdAsync counts as well.
    /// </summary>
    public async Task<bool> IsRegisteredAsync(string deviceRef, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await ScalarAsync(connection, null, "SELECT 1 FROM devices WHERE device_ref = @ref", ct, ("@ref", deviceRef)) is not null;
    }

    /// <summary>
    /// A push id may arrive before the registration: the row is then created with an empty name,
    /// which RegisterDeviceAsync fills in later. For a known device the name is left alone.
    /// </summary>
    public Task SetPushIdAsync(string deviceRef, string pushId, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            """
            INSERT INTO devices (device_ref, device_name, push_id, created_ms, seen_ms)
            VALUES (@ref, '', @push, @now, @now)
            ON CONFLICT (device_ref) DO UPDATE SET push_id = excluded.push_id, seen_ms = excluded.seen_ms
            """, ct, ("@ref", deviceRef), ("@push", pushId), ("@now", at.ToUnixTimeMilliseconds())), ct);

    public Task AddFeedbackAsync(string deviceRef, int rating, string message, string ratingGroup, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            "INSERT INTO feedback (device_ref, rating, message, rating_group, created_ms) VALUES (@ref, @rating, @msg, @group, @now)",
            ct, ("@ref", deviceRef), ("@rating", rating), ("@msg", message), ("@group", ratingGroup), ("@now", at.ToUnixTimeMilliseconds())), ct);

    /// <summary>
    /// COUNT comes back as a 64-bit number; the conversion throws rather than wraps if it exceeds
    /// an int.
    /// </summary>
    public async Task<int> CountFeedbackAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return Convert.ToInt32(await ScalarAsync(connection, null, "SELECT COUNT(*) FROM feedback", ct));
    }

    public Task<string> SaveOwnPuttyAsync(string deviceRef, string puttyId, string recordJson, byte[]? picture, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(async c =>
        {
            // Twelve random bytes make a 24-character id. It is used only when the row is new; on
            // replacement it is discarded.
            var newId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
            var stored = await ScalarAsync(c, null,
                """
                INSERT INTO own_putties (server_id, device_ref, putty_id, record_json, picture, created_ms, modified_ms)
                VALUES (@id, @ref, @putty, @json, @picture, @now, @now)
                ON CONFLICT (device_ref, putty_id) DO UPDATE SET record_json = excluded.record_json,
                    picture = excluded.picture, modified_ms = excluded.modified_ms
                RETURNING server_id
                """, ct, ("@id", newId), ("@ref", deviceRef), ("@putty", puttyId), ("@json", recordJson),
                ("@picture", picture), ("@now", at.ToUnixTimeMilliseconds()));
            // RETURNING yields the row's own server_id whether it was inserted or updated, so
            // there is always a value and it is the id clients may already hold.
            return (string)stored!;
        }, ct);

    /// <summary>
    /// Newest first, with server_id settling ties so the order stays stable. The query returns only
    /// whether a picture exists, sparing the list from loading image bytes that GetOwnPictureAsync
    /// fetches one at a time.
    /// </summary>
    public async Task<IReadOnlyList<StoredOwnPutty>> ListOwnPuttiesAsync(string deviceRef, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            """
            SELECT server_id, putty_id, record_json, CASE WHEN picture IS NULL THEN 0 ELSE 1 END
            FROM own_putties WHERE device_ref = @ref ORDER BY created_ms DESC, server_id
            """, ("@ref", deviceRef));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var putties = new List<StoredOwnPutty>();
        while (await reader.ReadAsync(ct))
            putties.Add(new StoredOwnPutty(reader.GetString(0), reader.GetString(1), reader.GetString(2), Convert.ToInt32(reader.GetValue(3)) == 1));
        return putties;
    }

    /// <summary>
    /// Null covers both a missing picture and an id that does not exist for this device; the device
    /// reference in the condition keeps one device from reading another's picture.
    /// </summary>
    public async Task<byte[]?> GetOwnPictureAsync(string deviceRef, string serverId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        var picture = await ScalarAsync(connection, null,
            "SELECT picture FROM own_putties WHERE device_ref = @ref AND server_id = @id", ct, ("@ref", deviceRef), ("@id", serverId));
        return picture as byte[];
    }

    /// <summary>
    /// True when a row was really deleted; deleting the same putty again gives false.
    /// </summary>
    public async Task<bool> DeleteOwnPuttyAsync(string deviceRef, string puttyId, CancellationToken ct) =>
        await WriteAsync(c => ExecuteAsync(c, null,
            "DELETE FROM own_putties WHERE device_ref = @ref AND putty_id = @putty", ct, ("@ref", deviceRef), ("@putty", puttyId)), ct) > 0;

    /// <summary>
    /// Adds to the stored totals instead of replacing them: 5 stored uses and a click count of 3
    /// give 8. Entries repeating an identifier and version in one batch add up too. The transaction
    /// makes the batch all or nothing, but sending a batch twice counts it twice.
    /// </summary>
    public Task AddClicksAsync(ClickKind kind, IReadOnlyList<ClickCount> clicks, CancellationToken ct) =>
        WriteAsync(async c =>
        {
            await using var transaction = await c.BeginTransactionAsync(ct);
            foreach (var click in clicks)
            {
                await ExecuteAsync(c, transaction,
                    """
                    INSERT INTO clicks (kind, identifier, app_version, used_count, seconds_spent)
                    VALUES (@kind, @id, @version, @count, @seconds)
                    ON CONFLICT (kind, identifier, app_version) DO UPDATE SET
                        used_count = clicks.used_count + excluded.used_count,
                        seconds_spent = clicks.seconds_spent + excluded.seconds_spent
                    """, ct, ("@kind", (int)kind), ("@id", click.Identifier), ("@version", click.AppVersion),
                    ("@count", click.UsedCount), ("@seconds", click.SecondsSpent));
            }
            await transaction.CommitAsync(ct);
            return 0;
        }, ct);

    /// <summary>
    /// Sums over the app versions: 5 uses under one version and 7 under another give 12.
    /// Identifiers without clicks of this kind are absent, not zero.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, long>> GetClickTotalsAsync(ClickKind kind, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, null,
            "SELECT identifier, SUM(used_count) FROM clicks WHERE kind = @kind GROUP BY identifier", ("@kind", (int)kind));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var totals = new Dictionary<string, long>();
        // The numeric type of SUM differs between databases, hence the conversion instead of a
        // typed getter.
        while (await reader.ReadAsync(ct))
            totals[reader.GetString(0)] = Convert.ToInt64(reader.GetValue(1));
        return totals;
    }

    public Task AddInvitationAsync(string deviceRef, string toFacebookId, string invitation, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            "INSERT INTO invitations (device_ref, to_facebook_id, invitation, created_ms) VALUES (@ref, @to, @text, @now)",
            ct, ("@ref", deviceRef), ("@to", toFacebookId), ("@text", invitation), ("@now", at.ToUnixTimeMilliseconds())), ct);

    /// <summary>
    /// Each reply adds a row, so a changed answer sits beside the earlier one.
    /// </summary>
    public Task AddInviteReplyAsync(string deviceRef, string toFacebookId, bool accept, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            "INSERT INTO invite_replies (device_ref, to_facebook_id, accepted, created_ms) VALUES (@ref, @to, @accept, @now)",
            ct, ("@ref", deviceRef), ("@to", toFacebookId), ("@accept", accept ? 1 : 0), ("@now", at.ToUnixTimeMilliseconds())), ct);

    /// <summary>
    /// Presence has one row per facebookId, not per device, so the latest call wins: if one device
    /// reports online and another then reports offline for the same id, the id is offline.
    /// </summary>
    public Task SetOnlineAsync(string deviceRef, string facebookId, bool online, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(c => ExecuteAsync(c, null,
            """
            INSERT INTO presence (facebook_id, device_ref, online, seen_ms) VALUES (@fb, @ref, @online, @now)
            ON CONFLICT (facebook_id) DO UPDATE SET device_ref = excluded.device_ref, online = excluded.online, seen_ms = excluded.seen_ms
            """, ct, ("@fb", facebookId), ("@ref", deviceRef), ("@online", online ? 1 : 0), ("@now", at.ToUnixTimeMilliseconds())), ct);

    public async Task<IReadOnlyList<string>> GetOnlineAsync(IReadOnlyList<string> facebookIds, CancellationToken ct)
    {
        var online = new List<string>();
        // An empty list is answered without opening a connection.
        if (facebookIds.Count == 0)
            return online;
        await using var connection = await OpenAsync(ct);
        foreach (var id in facebookIds.Distinct())
        {
            var isOnline = await ScalarAsync(connection, null, "SELECT online FROM presence WHERE facebook_id = @fb", ct, ("@fb", id));
            // An id with no presence row counts as offline. The flag alone decides; seen_ms is not
            // consulted.
            if (isOnline is not null && Convert.ToInt32(isOnline) == 1)
                online.Add(id);
        }
        return online;
    }

    /// <summary>
    /// Stores the batch completely or not at all. Each event keeps the time it happened, while all
    /// of them share the one time of receipt.
    /// </summary>
    public Task AddEventsAsync(string deviceRef, IReadOnlyList<StoredEvent> events, DateTimeOffset at, CancellationToken ct) =>
        WriteAsync(async c =>
        {
            await using var transaction = await c.BeginTransactionAsync(ct);
            foreach (var e in events)
            {
                await ExecuteAsync(c, transaction,
                    """
                    INSERT INTO events (device_ref, name, kind, service, properties_json, happened_ms, received_ms)
                    VALUES (@ref, @name, @kind, @service, @props, @happened, @now)
                    """, ct, ("@ref", deviceRef), ("@name", e.Name), ("@kind", e.Kind), ("@service", e.Service), ("@props", e.PropertiesJson),
                    ("@happened", e.HappenedAt.ToUnixTimeMilliseconds()), ("@now", at.ToUnixTimeMilliseconds()));
            }
            await transaction.CommitAsync(ct);
            return 0;
        }, ct);

    public async Task<int> CountEventsAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return Convert.ToInt32(await ScalarAsync(connection, null, "SELECT COUNT(*) FROM events", ct));
    }

    /// <summary>
    /// Returns the number of affected rows, which DeleteOwnPuttyAsync relies on. Inside an open
    /// transaction the caller must pass it along; null suits a single statement.
    /// </summary>
    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Gives null both when no row matches and when the value is NULL, so callers cannot tell the
    /// two apart.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The caller disposes the command.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expects DBNull for SQL NULL; a plain null may be treated as a parameter
            // without a value.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
