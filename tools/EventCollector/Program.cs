using BonkleBrawl.EventCollector;

var options = CollectorOptions.FromEnvironment(Environment.GetEnvironmentVariable);
await using var app = CollectorApp.Create(options);
await app.StartAsync();
Console.WriteLine($"Event collector on {CollectorApp.Address(app)} (database {options.DatabasePath}); Ctrl+C stops it.");
await app.WaitForShutdownAsync();
