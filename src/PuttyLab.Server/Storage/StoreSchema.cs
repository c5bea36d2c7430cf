namespace PuttyLab.Server.Storage;

/// <summary>
/// The tables of the store, one step per schema version, written once for every database: each fills in its own
/// names for an auto-numbered key, a 64-bit integer and a byte string. A new version is a new step at the end.
/// </summary>
public static class StoreSchema
{
    public static IReadOnlyList<string> Steps(string identity, string int64, string bytes) =>
        Templates.Select(t => t.Replace("{identity}", identity).Replace("{int64}", int64).Replace("{bytes}", bytes)).ToList();

    private static readonly string[] Templates =
    [
        """
        CREATE TABLE devices (
            device_ref TEXT PRIMARY KEY,
            device_name TEXT NOT NULL,
            facebook_id TEXT,
            push_id TEXT,
            created_ms {int64} NOT NULL,
            seen_ms {int64} NOT NULL);
        CREATE TABLE feedback (
            id {identity},
            device_ref TEXT NOT NULL,
            rating INTEGER NOT NULL,
            message TEXT NOT NULL,
            rating_group TEXT NOT NULL,
            created_ms {int64} NOT NULL);
        CREATE TABLE own_putties (
            server_id TEXT PRIMARY KEY,
            device_ref TEXT NOT NULL,
            putty_id TEXT NOT NULL,
            record_json TEXT NOT NULL,
            picture {bytes},
            created_ms {int64} NOT NULL,
            modified_ms {int64} NOT NULL,
            UNIQUE (device_ref, putty_id));
        CREATE TABLE clicks (
            kind INTEGER NOT NULL,
            identifier TEXT NOT NULL,
            app_version TEXT NOT NULL,
            used_count {int64} NOT NULL,
            seconds_spent {int64} NOT NULL,
            PRIMARY KEY (kind, identifier, app_version));
        CREATE TABLE invitations (
            id {identity},
            device_ref TEXT NOT NULL,
            to_facebook_id TEXT NOT NULL,
            invitation TEXT NOT NULL,
            created_ms {int64} NOT NULL);
        CREATE TABLE invite_replies (
            id {identity},
            device_ref TEXT NOT NULL,
            to_facebook_id TEXT NOT NULL,
            accepted INTEGER NOT NULL,
            created_ms {int64} NOT NULL);
        CREATE TABLE presence (
            facebook_id TEXT PRIMARY KEY,
            device_ref TEXT NOT NULL,
            online INTEGER NOT NULL,
            seen_ms {int64} NOT NULL);
        CREATE TABLE events (
            id {identity},
            device_ref TEXT NOT NULL,
            name TEXT NOT NULL,
            kind TEXT NOT NULL,
            properties_json TEXT,
            happened_ms {int64} NOT NULL,
            received_ms {int64} NOT NULL);
        """,
        // which of the app's analytics services an event came from
        """
        ALTER TABLE events ADD COLUMN service TEXT;
        """,
    ];
}
