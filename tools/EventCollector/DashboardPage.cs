/*
 * Renders a plain HTML page straight from the SQLite tables: counts per level, then the latest
 * events and pings, each joined to its request for the time of arrival. Render opens one
 * connection and Table runs each query on it, writing the rows as they are read. Headings and
 * selected columns are paired by position only, so a change to one list needs the same change in
 * the other.
 */
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.Data.Sqlite;

namespace BonkleBrawl.EventCollector;

/// <summary>The HTML overview: levels started, won and lost per level id, the latest events and pings. Every shown value is HTML-encoded.</summary>
public static class DashboardPage
{
    public const int LatestEvents = 50;
    public const int LatestPings = 20;

    public static string Render(CollectorDatabase database)
    {
        using var connection = database.Open();
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Event collector</title>")
            .Append("<style>body{font-family:sans-serif}table{border-collapse:collapse}td,th{border:1px solid #999;padding:2px 6px;text-align:left}</style>")
            .Append("</head><body><h1>Event collector</h1>");

        html.Append("<h2>Levels</h2>");
        // A comparison is 1 or 0 in SQLite, so SUM counts the matching rows: ends with win 1, 1
        // and 0 give won 2 and lost 1. An end whose win is NULL is skipped by both sums. The null
        // limit lists all levels.
        Table(html, connection,
            "SELECT level_id, SUM(event_type = 'start_level'), SUM(event_type = 'end_level' AND win = 1), SUM(event_type = 'end_level' AND win = 0) " +
            "FROM events WHERE level_id IS NOT NULL GROUP BY level_id ORDER BY level_id",
            ["level id", "started", "won", "lost"], null);

        html.Append("<h2>Latest events</h2>");
        // Descending ids put the last stored event first, whatever time stamp the device sent. The
        // inner join leaves out an event with no matching request.
        Table(html, connection,
            "SELECT e.id, r.received_at, e.event_type, e.value, e.installation_id, e.local_ts_millis, e.online, e.vendor_id, e.trackle_id, e.os_version, e.configs, e.extra_columns " +
            "FROM events e JOIN requests r ON r.id = e.request_id ORDER BY e.id DESC LIMIT $limit",
            ["id", "received", "event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "trackle_id", "os_version", "configs", "other columns"],
            LatestEvents);

        html.Append("<h2>Latest pings</h2>");
        Table(html, connection,
            "SELECT p.id, r.received_at, p.installation_id, p.server_app_key, p.device_type, p.app_version, p.sdk_version " +
            "FROM pings p JOIN requests r ON r.id = p.request_id ORDER BY p.id DESC LIMIT $limit",
            ["id", "received", "installation id", "server app key", "device type", "app version", "sdk version"],
            LatestPings);

        return html.Append("</body></html>").ToString();
    }

    /// <summary>
    /// The SQL and its headings come from the callers as fixed text; only the limit is bound as a
    /// value.
    /// </summary>
    private static void Table(StringBuilder html, SqliteConnection connection, string sql, string[] headings, int? limit)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // A query that names $limit must be given one, since SQLite's provider refuses to run with
        // an unbound parameter.
        if (limit is { } n) command.Parameters.AddWithValue("$limit", n);
        using var reader = command.ExecuteReader();
        html.Append("<table><tr>");
        foreach (var heading in headings) html.Append("<th>").Append(Encode(heading)).Append("</th>");
        html.Append("</tr>");
        while (reader.Read())
        {
            html.Append("<tr>");
            // NULL becomes an empty cell, and numbers are written the same under any system
            // culture.
            for (var i = 0; i < reader.FieldCount; i++)
                html.Append("<td>").Append(Encode(reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture) ?? "")).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
