using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>
/// A PostgreSQL server of its own: a fresh cluster made by initdb in a temporary folder, started by pg_ctl on
/// a free port of 127.0.0.1 only (no socket file), with a random password, and stopped and deleted after. The
/// server refuses to run as root, so under root (CI) its programs run as an unprivileged system account,
/// made on first use. Anything that keeps it from starting is an exception that says what happened.
/// Each store gets a schema of its own in one database, which costs nothing, where a database per store would
/// copy a template each time. The folder holds a lock for as long as its owner runs: a run that was killed
/// leaves a folder whose lock is free, and the next start stops its server and deletes it.
/// </summary>
public sealed class PrivatePostgres : IDisposable
{
    public const string Account = "bonkle-postgres";
    private const string Superuser = "bonkle";
    private const string FolderPrefix = "bonkle-postgres-";
    private const string OwnerLock = "owner.lock";
    private const string TestDatabase = "stores";

    /// <summary>A folder without a lock (made by an earlier version) is only taken for abandoned once it is this old and its server is down.</summary>
    private static readonly TimeSpan Abandoned = TimeSpan.FromMinutes(10);
    private const int Attempts = 3;

    private static readonly Lazy<PrivatePostgres> SharedServer = new(() =>
    {
        var server = Start(durable: false);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    });

    private readonly string _folder;
    private readonly string _binaries;
    private readonly FileStream _ownerLock;
    private bool _stopped;

    private PrivatePostgres(string folder, string binaries, int port, string password)
    {
        _folder = folder;
        _binaries = binaries;
        _ownerLock = new FileStream(Path.Combine(folder, OwnerLock), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        Port = port;
        AdminConnectionString = new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = port,
            Username = Superuser,
            Password = password,
            Database = "postgres",
            Pooling = false,
        }.ConnectionString;
    }

    /// <summary>One server for the whole test run, started on first use.</summary>
    public static PrivatePostgres Shared => SharedServer.Value;

    public int Port { get; }

    public string AdminConnectionString { get; }

    private string DataFolder => Path.Combine(_folder, "data");

    /// <param name="durable">False for tests: no flush to disk, which a throwaway cluster does not need.</param>
    public static PrivatePostgres Start(bool durable)
    {
        var binaries = FindBinaries();
        RemoveAbandoned(binaries);
        var failures = new List<string>();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
            var port = FreePort();
            var server = new PrivatePostgres(folder, binaries, port, password);
            try
            {
                server.Create(password, durable);
                var started = Run(binaries, "pg_ctl", "-D", server.DataFolder, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "start");
                if (started.ExitCode == 0)
                {
                    server.CreateTestDatabase();
                    return server;
                }
                failures.Add($"pg_ctl start on port {port} failed ({started.ExitCode}): {started.Output} {server.ServerLog()}");
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                failures.Add(e.Message);
            }
            server.Dispose();
        }
        throw new InvalidOperationException("The private PostgreSQL server did not start: " + string.Join(" | ", failures));
    }

    /// <summary>A new, empty schema, the only one its connections see; the Npgsql connection string.</summary>
    public string CreateSchema()
    {
        var name = "store_" + Guid.NewGuid().ToString("N");
        var database = new NpgsqlConnectionStringBuilder(AdminConnectionString) { Database = TestDatabase }.ConnectionString;
        Admin(database, $"CREATE SCHEMA {name}");
        return new NpgsqlConnectionStringBuilder(database) { SearchPath = name, Pooling = true }.ConnectionString;
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        Remove(_binaries, _folder);
        _ownerLock.Dispose();
        DeleteFolder(_folder);
    }

    private void CreateTestDatabase() => Admin(AdminConnectionString, $"CREATE DATABASE {TestDatabase}");

    private static void Admin(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Stops the folder's server if it runs; the folder itself goes once its lock is let go.</summary>
    private static void Remove(string binaries, string folder)
    {
        var data = Path.Combine(folder, "data");
        if (File.Exists(Path.Combine(data, "postmaster.pid"))) Run(binaries, "pg_ctl", "-D", data, "-m", "immediate", "-w", "stop");
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run is deleting it too, or a file is still being let go of: the next start tries again.
        }
    }

    /// <summary>
    /// Folders of runs that ended without cleaning up (a killed test process): their lock is free, so their
    /// server is stopped and the folder deleted. A folder whose lock is held belongs to a running test.
    /// </summary>
    private static void RemoveAbandoned(string binaries)
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"))
        {
            var lockFile = Path.Combine(folder, OwnerLock);
            if (!File.Exists(lockFile))
            {
                var old = DateTime.UtcNow - Directory.GetCreationTimeUtc(folder) > Abandoned;
                if (old && !File.Exists(Path.Combine(folder, "data", "postmaster.pid"))) DeleteFolder(folder);
                continue;
            }
            try
            {
                using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                Remove(binaries, folder);
            }
            catch (IOException)
            {
                continue;
            }
            DeleteFolder(folder);
        }
    }

    private void Create(string password, bool durable)
    {
        var passwordFile = Path.Combine(_folder, "password");
        File.WriteAllText(passwordFile, password);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(passwordFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        if (Environment.IsPrivilegedProcess)
        {
            EnsureAccount();
            Check(Exec("chown", ["-R", $"{Account}:{Account}", _folder]), "chown");
        }
        Check(Run(_binaries, "initdb", "-D", DataFolder, "-U", Superuser, "--pwfile=" + passwordFile, "-A", "scram-sha-256", "-E", "UTF8", "--locale=C", "-N"), "initdb");
        File.Delete(passwordFile);
        var settings = $"""

            listen_addresses = '127.0.0.1'
            port = {Port}
            unix_socket_directories = ''
            max_connections = 200
            {(durable ? "" : "fsync = off\nsynchronous_commit = off\nfull_page_writes = off\nwal_level = minimal\nmax_wal_senders = 0\nmax_wal_size = 64MB\nmin_wal_size = 32MB")}
            """;
        File.AppendAllText(Path.Combine(DataFolder, "postgresql.conf"), settings);
    }

    private string ServerLog()
    {
        var log = Path.Combine(_folder, "server.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    /// <summary>The account the server runs as under root; made once, and a second maker racing this one is no failure.</summary>
    private static void EnsureAccount()
    {
        if (Exec("id", ["-u", Account]).ExitCode == 0) return;
        var made = Exec("useradd", ["--system", "--user-group", "--no-create-home", "--home-dir", "/nonexistent", "--shell", "/usr/sbin/nologin", Account]);
        if (made.ExitCode != 0 && Exec("id", ["-u", Account]).ExitCode != 0)
            throw new InvalidOperationException($"initdb refuses to run as root, and the account {Account} could not be made: {made.Output}");
    }

    /// <summary>A PostgreSQL program, as the unprivileged account when this process is root.</summary>
    private static (int ExitCode, string Output) Run(string binaries, string program, params string[] arguments)
    {
        var path = Path.Combine(binaries, program);
        return Environment.IsPrivilegedProcess
            ? Exec("setpriv", [$"--reuid={Account}", $"--regid={Account}", "--clear-groups", "--", path, .. arguments])
            : Exec(path, arguments);
    }

    private static void Check((int ExitCode, string Output) result, string what)
    {
        if (result.ExitCode != 0) throw new InvalidOperationException($"{what} failed ({result.ExitCode}): {result.Output}");
    }

    private static (int ExitCode, string Output) Exec(string file, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["LC_ALL"] = "C";
        start.Environment["LANG"] = "C";
        foreach (var variable in new[] { "PGDATA", "PGPORT", "PGHOST", "PGUSER", "PGDATABASE" }) start.Environment.Remove(variable);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{file} did not finish within 90 s.");
        }
        return (process.ExitCode, (output.Result + error.Result).Trim());
    }

    /// <summary>The newest installed PostgreSQL's programs: PATH first, then Debian's versioned folders.</summary>
    private static string FindBinaries()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var initdb = Path.Combine(folder, "initdb");
            if (File.Exists(initdb) && File.Exists(Path.Combine(folder, "pg_ctl")))
                return Path.GetDirectoryName(Path.GetFullPath(ResolveLink(initdb)))!;
        }
        const string debian = "/usr/lib/postgresql";
        var versions = Directory.Exists(debian)
            ? Directory.GetDirectories(debian).Where(d => File.Exists(Path.Combine(d, "bin", "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0).ToList()
            : [];
        return versions.Count > 0
            ? Path.Combine(versions[0], "bin")
            : throw new InvalidOperationException(
                "PostgreSQL's initdb and pg_ctl were found neither on PATH nor under /usr/lib/postgresql/*/bin; install Debian's postgresql package (.ci/run does).");
    }

    private static string ResolveLink(string path) => new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
