namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The tables, as numbered versions applied in order at start and recorded in schema_versions. A change to the
/// schema is a new version appended here, never an edit of an applied one. The text is shared by both stores;
/// {id} stands for each one's spelling of an auto-numbered key.
/// </summary>
internal static class Schema
{
    public const string IdPlaceholder = "{id}";

    public static readonly IReadOnlyList<string> Versions =
    [
        """
        CREATE TABLE requests (
            id {id}, path TEXT NOT NULL, received_at TEXT NOT NULL, received_ms BIGINT NOT NULL, received_day BIGINT NOT NULL,
            headers TEXT NOT NULL, duplicates BIGINT NOT NULL DEFAULT 0);
        CREATE TABLE events (
            id {id}, request_id BIGINT NOT NULL REFERENCES requests(id), position BIGINT NOT NULL, identity_key TEXT NOT NULL,
            event_type TEXT, value TEXT, installation_id TEXT, local_ts_millis BIGINT, online BIGINT,
            vendor_id TEXT, trackle_id TEXT, os_version TEXT, configs TEXT, extra_columns TEXT NOT NULL, fields TEXT NOT NULL,
            level_id BIGINT, level_played BIGINT, win BIGINT, level_time DOUBLE PRECISION,
            occurred_ms BIGINT NOT NULL, occurred_day BIGINT NOT NULL);
        CREATE TABLE pings (
            id {id}, request_id BIGINT NOT NULL REFERENCES requests(id), installation_id TEXT,
            server_app_key TEXT, device_type TEXT, app_version TEXT, sdk_version TEXT,
            received_ms BIGINT NOT NULL, received_day BIGINT NOT NULL);
        CREATE UNIQUE INDEX events_identity ON events (identity_key);
        CREATE INDEX events_by_day ON events (occurred_day);
        CREATE INDEX events_by_level ON events (level_played, occurred_day);
        CREATE INDEX events_by_installation ON events (installation_id, level_id);
        CREATE INDEX pings_by_installation ON pings (installation_id, received_ms);
        CREATE INDEX pings_by_day ON pings (received_day);
        CREATE INDEX requests_by_day ON requests (received_day);
        """,
    ];
}
