using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode, so the dashboard reads while the writer writes.
/// Commits are not flushed to the disk one by one (synchronous NORMAL): a committed batch survives a crash or a
/// kill of the collector, and the file stays whole after a power cut, which may take the last commits with it.
/// A flush per commit would cost each group of requests tens of milliseconds on common disks.
/// </summary>
public sealed class SqliteCollectorStore : SqlCollectorStore
{
    private readonly string _connectionString;

    public SqliteCollectorStore(string path, string description) : base(description)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        using (var connection = Open())
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL";
            command.ExecuteNonQuery();
        }
        Migrate();
    }

    protected override string IdColumn => "INTEGER PRIMARY KEY";

    protected override string TableExistsSql => "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @name";

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>A SQLite transaction begins IMMEDIATE, which already keeps a second collector out of the migration.</summary>
    protected override void HoldMigrationLock(DbConnection connection, DbTransaction transaction)
    {
    }

    public override void Dispose()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
