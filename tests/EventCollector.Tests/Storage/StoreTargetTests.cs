using BonkleBrawl.EventCollector.Storage;
using Npgsql;

namespace BonkleBrawl.EventCollector.Tests.Storage;

public sealed class StoreTargetTests
{
    private const string Variable = "BONKLE_COLLECTOR_DB";

    [Theory]
    [InlineData("postgres://collector:s%3Acret@db.example:6543/events", "db.example", 6543, "collector", "s:cret", "events")]
    [InlineData("postgresql://db.example/events", "db.example", 5432, null, null, "events")]
    [InlineData("POSTGRES://u@[::1]:5433/", "::1", 5433, "u", null, null)]
    [InlineData("Host=db.example;Port=6000;Database=events;Username=collector;Password=pw-9x", "db.example", 6000, "collector", "pw-9x", "events")]
    public void A_url_or_a_connection_string_names_a_postgresql_database(string text, string host, int port, string? user, string? password, string? database)
    {
        var target = StoreTarget.Parse(text, Variable);

        Assert.Equal(StoreKind.Postgres, target.Kind);
        var built = new NpgsqlConnectionStringBuilder(target.ConnectionString);
        Assert.Equal((host, port, user, password, database), (built.Host, built.Port, built.Username, built.Password, built.Database));
        Assert.Equal(StoreTarget.ApplicationName, built.ApplicationName);
        if (password is not null) Assert.DoesNotContain(password, target.Description);
    }

    [Fact]
    public void The_url_may_ask_for_tls()
    {
        var built = new NpgsqlConnectionStringBuilder(StoreTarget.Parse("postgres://db.example/events?sslmode=verify-full", Variable).ConnectionString);

        Assert.Equal(SslMode.VerifyFull, built.SslMode);
    }

    [Theory]
    [InlineData("collector.db")]
    [InlineData("/var/lib/bonkle/events.sqlite")]
    public void Anything_else_is_a_sqlite_file(string text)
    {
        var target = StoreTarget.Parse(text, Variable);

        Assert.Equal(StoreKind.Sqlite, target.Kind);
        Assert.Equal(Path.GetFullPath(text), target.ConnectionString);
    }

    [Theory]
    [InlineData("postgres://db.example/events?timeout=5", "'timeout' is not understood")]
    [InlineData("postgres://db.example/events?sslmode=sometimes", "sslmode 'sometimes'")]
    [InlineData("postgres:///events", "not a readable PostgreSQL URL")]
    [InlineData("Hots=db.example;Database=events", "not an Npgsql connection string")]
    [InlineData("Database=events", "names no Host")]
    public void A_database_setting_that_cannot_be_read_fails_naming_the_setting(string text, string message)
    {
        var refused = Assert.Throws<ArgumentException>(() => StoreTarget.Parse(text, Variable));

        Assert.Contains(Variable, refused.Message);
        Assert.Contains(message, refused.Message);
    }
}
