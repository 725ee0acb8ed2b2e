/*
 * Builds the web application that receives event batches and pings and serves the dashboard and
 * its CSV. Create checks the options, opens the store and maps four routes that share it. The POST
 * routes check a key, build a Delivery and wait for the one StoreWriter to commit it; the GET
 * routes pass through Dashboard, which checks access and the day range, and then read the store
 * directly. The caller starts the returned application, and stopping it disposes the writer.
 */
using System.Text.Json;
using BonkleBrawl.EventCollector.Access;
using BonkleBrawl.EventCollector.Dashboard;
using BonkleBrawl.EventCollector.Ingest;
using BonkleBrawl.EventCollector.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace BonkleBrawl.EventCollector;

/// <summary>
/// The event backend: POST /ev stores a batch sent with an accepted X-App-Key, POST /ping a session ping sent
/// with an accepted X-Server-App-Key, GET / shows the dashboard and GET /levels.csv its per-level table.
/// </summary>
public static class CollectorApp
{
    public const string AppKeyHeader = "X-App-Key";
    public const string PingKeyHeader = "X-Server-App-Key";

    /// <summary>Stored in place of the server app key, which is a secret.</summary>
    public const string MaskedKey = "(accepted key)";

    /// <summary>The collector's own log lines; informational ones are shown, unlike the web server's.</summary>
    public const string LogCategory = "BonkleBrawl.EventCollector";

    /// <summary>The collector, not yet started; <paramref name="logging"/> hears its log besides the console (tests read it).</summary>
    public static WebApplication Create(CollectorOptions options, ILoggerProvider? logging = null)
    {
        // Comes before the builder and the store, so options that are refused leave nothing open.
        options.CheckAccess();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // A filter for a category takes precedence over the minimum level, so Warning still
        // applies to the web server's categories.
        builder.Logging.AddFilter(LogCategory, LogLevel.Information);
        if (logging is not null) builder.Logging.AddProvider(logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.ListenAddress, options.Port);
            // The same limit is passed to RequestBody.ReadAsync, so change both through the
            // option.
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        var store = options.Store.Open();
        var writer = new StoreWriter(store, log);
        // ApplicationStopped fires after the graceful shutdown; with ApplicationStopping, requests
        // still running could find the writer disposed.
        app.Lifetime.ApplicationStopped.Register(writer.Dispose);
        // Keys drops empty entries, so a list without a usable key makes its route refuse each
        // request.
        var appKeys = new Keys(options.AppKeys);
        var pingKeys = new Keys(options.PingKeys);
        var guard = new DashboardGuard(options.DashboardKey);

        app.MapPost(Delivery.EventsPath, async (HttpContext context) =>
        {
            // A missing header reads as an empty string, which Accepts refuses. The check precedes
            // the read, so a refused sender's body is not read here.
            if (!appKeys.Accepts(context.Request.Headers[AppKeyHeader].ToString())) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (body, outcome) = await RequestBody.ReadAsync(context, options.MaxBodyBytes);
            if (outcome == RequestBody.Outcome.TooLarge) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            // A null body with any outcome but TooLarge is logged and nothing is stored.
            if (body is null)
            {
                log.BatchDroppedBeforeBody();
                return Results.Empty;
            }
            IReadOnlyList<ReceivedEvent> events;
            try
            {
                events = BatchParser.Parse(body);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                // Parsing is finished before anything is stored, so one bad event rejects its
                // whole batch and the sender gets the parser's message.
                return Results.BadRequest(e.Message);
            }
            var written = await Store(writer, Delivery.Batch(Headers(context.Request), DateTime.UtcNow, events), context);
            // Answers with the counts only after the commit; a null outcome becomes 503, which
            // tells the client to send the batch again.
            return written is { } w ? Results.Json(new { stored = w.Stored, duplicates = w.Duplicates }) : Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        });

        app.MapPost(Delivery.PingPath, async (HttpContext context) =>
        {
            if (!pingKeys.Accepts(context.Request.Headers[PingKeyHeader].ToString())) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            // A ping is built from its headers alone; its body is not read.
            var written = await Store(writer, Delivery.Ping(Headers(context.Request), DateTime.UtcNow), context);
            return written is null ? Results.StatusCode(StatusCodes.Status503ServiceUnavailable) : Results.Ok();
        });

        // Rendered from the store on each request, with the current time passed in.
        app.MapGet("/", (HttpContext context) => Dashboard(context, guard, range =>
            Results.Content(DashboardPage.Render(store, range, DateTime.UtcNow), "text/html; charset=utf-8")));

        app.MapGet(LevelCsv.Path, (HttpContext context) => Dashboard(context, guard, range =>
            Results.Text(LevelCsv.Render(store.ReadLevels(range)), "text/csv; charset=utf-8")));
        return app;
    }

    /// <summary>The address the started collector listens on, such as http://127.0.0.1:5080.</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();

    /// <summary>The outcome once committed, or null when the store failed (logged by the writer): the client sends again later.</summary>
    private static async Task<WriteOutcome?> Store(StoreWriter writer, Delivery delivery, HttpContext context)
    {
        try
        {
            // Cancellation passes through the filter below, since the sender has gone and needs no
            // answer; other failures become null and so a 503.
            return await writer.WriteAsync(delivery, context.RequestAborted);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return null;
        }
    }

    private static IResult Dashboard(HttpContext context, DashboardGuard guard, Func<DayRange, IResult> show)
    {
        // The key is checked before the query, so a caller without it gets the 401 challenge even
        // when the range is malformed.
        if (!guard.Allows(context.Request)) return DashboardGuard.Challenge(context.Response);
        DayRange range;
        try
        {
            range = DayRange.Parse(context.Request.Query["from"], context.Request.Query["to"]);
        }
        catch (FormatException e)
        {
            return Results.BadRequest(e.Message);
        }
        // Called outside the try, so a FormatException raised while rendering is not reported as a
        // bad request.
        return show(range);
    }

    /// <summary>
    /// Several values of one header are joined with commas, so each name gives one pair.
    /// </summary>
    private static List<KeyValuePair<string, string>> Headers(HttpRequest request) =>
        request.Headers.Select(h => new KeyValuePair<string, string>(h.Key,
            string.Equals(h.Key, AppKeyHeader, StringComparison.OrdinalIgnoreCase) ? MaskedKey : h.Value.ToString())).ToList();
}
