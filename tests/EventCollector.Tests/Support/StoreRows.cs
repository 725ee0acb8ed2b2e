/*
 * Opens a short-lived connection of the target's kind for each call, runs the SQL as given and
 * closes it again, so SQLite and PostgreSQL stores are queried and changed through the same two
 * calls.
 */
using System.Data.Common;
using BonkleBrawl.EventCollector.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>Plain SQL against a store's database, from outside the collector, to see what it really holds.</summary>
public static class StoreRows
{
    public static List<Dictionary<string, object?>> Query(StoreTarget target, string sql)
    {
        using var connection = Connect(target);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>();
            // A database NULL becomes a C# null. Two columns of the same name share one key, so
            // the later one's value stays.
            for (var i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public static void Execute(StoreTarget target, string sql)
    {
        using var connection = Connect(target);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static DbConnection Connect(StoreTarget target)
    {
        // For SQLite the target's ConnectionString is used as the file path. Pooling is off so
        // that disposing really closes the connection and keeps no handle on the file.
        DbConnection connection = target.Kind == StoreKind.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target.ConnectionString, Pooling = false }.ToString())
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(target.ConnectionString) { Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }
}
