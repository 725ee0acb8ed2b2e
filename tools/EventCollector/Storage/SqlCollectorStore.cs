using System.Data.Common;
using System.Globalization;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The SQL both stores share: the migrations here, the write (.Writing) and every dashboard query (.Reading).
/// Only what the two databases spell differently is left to the subclasses. Parameterised SQL only.
/// </summary>
public abstract partial class SqlCollectorStore(string description) : ICollectorStore
{
    public string Description { get; } = description;

    protected abstract string IdColumn { get; }

    /// <summary>A count of the tables named @name in the store's own schema.</summary>
    protected abstract string TableExistsSql { get; }

    protected abstract DbConnection Open();

    protected abstract void HoldMigrationLock(DbConnection connection, DbTransaction transaction);

    /// <summary>
    /// Rows one INSERT of events or pings carries. Many rows per statement spare a server round trips and
    /// statement work; SQLite, in process, runs one prepared single-row statement fastest.
    /// </summary>
    protected virtual int RowsPerStatement => 1;

    public abstract void Dispose();

    /// <summary>Applies the schema versions this database lacks, in one transaction. The subclass calls it once it can open connections.</summary>
    protected void Migrate()
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        HoldMigrationLock(connection, transaction);
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_versions (version BIGINT PRIMARY KEY, applied_at TEXT NOT NULL)");
        var current = Convert.ToInt64(Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_versions"), CultureInfo.InvariantCulture);
        if (current == 0 && Convert.ToInt64(Scalar(connection, transaction, TableExistsSql, ("@name", "events")), CultureInfo.InvariantCulture) > 0)
            throw new InvalidOperationException(
                $"{Description} holds the tables of an earlier collector without schema versions; move it aside or name another database.");
        if (current > Schema.Versions.Count)
            throw new InvalidOperationException(
                $"{Description} is at schema version {current}, newer than this collector knows ({Schema.Versions.Count}).");
        for (var version = current + 1; version <= Schema.Versions.Count; version++)
        {
            Execute(connection, transaction, Schema.Versions[(int)version - 1].Replace(Schema.IdPlaceholder, IdColumn, StringComparison.Ordinal));
            Execute(connection, transaction, "INSERT INTO schema_versions (version, applied_at) VALUES (@version, @at)",
                ("@version", version), ("@at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
        }
        transaction.Commit();
    }

    protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) AddParameter(command, name, value);
        return command;
    }

    private static void AddParameter(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }
}
