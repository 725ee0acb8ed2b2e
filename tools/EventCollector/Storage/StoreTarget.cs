using Npgsql;

namespace BonkleBrawl.EventCollector.Storage;

public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// The database the collector writes to, read from one setting: a SQLite file path, a postgres:// or
/// postgresql:// URL, or an Npgsql connection string (anything holding '='). A text that looks meant for
/// PostgreSQL but cannot be read fails at start, naming the setting, instead of quietly becoming a file name.
/// </summary>
public sealed record StoreTarget(StoreKind Kind, string ConnectionString, string Description)
{
    public const string ApplicationName = "bonkle-event-collector";

    public static StoreTarget SqliteFile(string path)
    {
        var full = Path.GetFullPath(path);
        return new StoreTarget(StoreKind.Sqlite, full, "SQLite file " + full);
    }

    /// <param name="source">Where the text came from, for the error message (a variable's name).</param>
    public static StoreTarget Parse(string text, string source)
    {
        var trimmed = text.Trim();
        if (trimmed.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) ||
            trimmed.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return Postgres(FromUrl(trimmed, source));
        if (!trimmed.Contains('=', StringComparison.Ordinal)) return SqliteFile(trimmed);
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(trimmed);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"{source} holds '=' but is not an Npgsql connection string: {e.Message}", e);
        }
        if (string.IsNullOrWhiteSpace(builder.Host)) throw new ArgumentException($"{source}: the connection string names no Host.");
        return Postgres(builder);
    }

    /// <summary>Opens the store and brings its schema up to date; a database that cannot be reached fails naming it.</summary>
    public ICollectorStore Open()
    {
        try
        {
            return Kind switch
            {
                StoreKind.Sqlite => new SqliteCollectorStore(ConnectionString, Description),
                _ => new PostgresCollectorStore(ConnectionString, Description),
            };
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Cannot open the {Description}: {e.Message}", e);
        }
    }

    private static StoreTarget Postgres(NpgsqlConnectionStringBuilder builder)
    {
        builder.ApplicationName ??= ApplicationName;
        var user = string.IsNullOrEmpty(builder.Username) ? "" : " as " + builder.Username;
        var database = string.IsNullOrEmpty(builder.Database) ? "(the user's database)" : builder.Database;
        return new StoreTarget(StoreKind.Postgres, builder.ConnectionString, $"PostgreSQL database {database} on {builder.Host}:{builder.Port}{user}");
    }

    /// <summary>postgres://user:password@host:port/database?sslmode=require, each part optional but the host.</summary>
    private static NpgsqlConnectionStringBuilder FromUrl(string text, string source)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            throw new ArgumentException($"{source} is not a readable PostgreSQL URL (postgres://user:password@host:port/database).");
        var builder = new NpgsqlConnectionStringBuilder { Host = uri.IdnHost };
        if (uri.Port > 0) builder.Port = uri.Port;
        if (uri.UserInfo.Length > 0)
        {
            var colon = uri.UserInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? uri.UserInfo : uri.UserInfo[..colon]);
            if (colon >= 0) builder.Password = Uri.UnescapeDataString(uri.UserInfo[(colon + 1)..]);
        }
        var database = Uri.UnescapeDataString(uri.AbsolutePath.Trim('/'));
        if (database.Length > 0) builder.Database = database;
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? "" : Uri.UnescapeDataString(pair[(equals + 1)..]);
            if (!string.Equals(name, "sslmode", StringComparison.OrdinalIgnoreCase))
                throw new ArgumentException($"{source}: the URL parameter '{name}' is not understood (only sslmode is; use a connection string for more).");
            builder.SslMode = value.ToLowerInvariant() switch
            {
                "disable" => SslMode.Disable,
                "allow" => SslMode.Allow,
                "prefer" => SslMode.Prefer,
                "require" => SslMode.Require,
                "verify-ca" => SslMode.VerifyCA,
                "verify-full" => SslMode.VerifyFull,
                _ => throw new ArgumentException($"{source}: sslmode '{value}' is none of disable, allow, prefer, require, verify-ca, verify-full."),
            };
        }
        return builder;
    }
}
