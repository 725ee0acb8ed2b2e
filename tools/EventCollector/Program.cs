/*
 * Starts the collector from environment settings and serves until shutdown; a refused setting ends
 * it with exit code 2.
 */
using BonkleBrawl.EventCollector;

CollectorOptions options;
WebApplication app;
try
{
    options = CollectorOptions.FromEnvironment(Environment.GetEnvironmentVariable);
    app = CollectorApp.Create(options);
}
catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException or IOException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 2;
}
await using (app)
{
    await app.StartAsync();
    // Port 0 gets its real number only once the server has started.
    Console.WriteLine($"Event collector on {CollectorApp.Address(app)} ({options.Store.Description}); Ctrl+C stops it.");
    await app.WaitForShutdownAsync();
}
return 0;
