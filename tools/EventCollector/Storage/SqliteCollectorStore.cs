using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode, so the dashboard reads while the writer writes.
/// Commits are not flushed to the disk one by one (synchronous NORMAL): a committed batch survives a crash or a
/// kill of the collector, and the file stays whole after a power cut, which may take the last commits with it.
/// Moving the log into the file (a checkpoint, with its flushes) happens on a timer of its own, beside the
/// writer, instead of inside whichever commit happens to fill the log.
/// </summary>
public sealed class SqliteCollectorStore : SqlCollectorStore
{
    private static readonly TimeSpan CheckpointPeriod = TimeSpan.FromSeconds(1);

    private readonly string _connectionString;
    private readonly Timer _checkpoints;
    private readonly Lock _checkpointing = new();
    private bool _disposed;

    public SqliteCollectorStore(string path, string description) : base(description)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        using (var connection = Open()) Pragma(connection, "journal_mode = WAL");
        Migrate();
        _checkpoints = new Timer(_ => PeriodicCheckpoint(), null, CheckpointPeriod, CheckpointPeriod);
    }

    protected override string IdColumn => "INTEGER PRIMARY KEY";

    protected override string TableExistsSql => "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @name";

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Pragma(connection, "synchronous = NORMAL");
        Pragma(connection, "wal_autocheckpoint = 0");
        return connection;
    }

    /// <summary>A SQLite transaction begins IMMEDIATE, which already keeps a second collector out of the migration.</summary>
    protected override void HoldMigrationLock(DbConnection connection, DbTransaction transaction)
    {
    }

    /// <summary>Stops the timer, moves the whole log into the file and lets the file go.</summary>
    public override void Dispose()
    {
        _checkpoints.Dispose();
        lock (_checkpointing)
        {
            if (_disposed) return;
            _disposed = true;
            using (var connection = Open()) Pragma(connection, "wal_checkpoint(TRUNCATE)");
            using var pooled = new SqliteConnection(_connectionString);
            SqliteConnection.ClearPool(pooled);
        }
    }

    /// <summary>
    /// A passive checkpoint copies what it can without waiting for the writer or the readers. One that finds the
    /// file busy or failing leaves the log as it is for the next round: the log only grows meanwhile.
    /// </summary>
    private void PeriodicCheckpoint()
    {
        lock (_checkpointing)
        {
            if (_disposed) return;
            try
            {
                using var connection = Open();
                Pragma(connection, "wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException)
            {
                // Busy or failing now; the next round tries again, and the writer reports real trouble itself.
            }
        }
    }

    private static void Pragma(DbConnection connection, string pragma)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + pragma;
        command.ExecuteNonQuery();
    }
}
