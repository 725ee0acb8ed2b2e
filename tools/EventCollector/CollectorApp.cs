using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace BonkleBrawl.EventCollector;

/// <summary>
/// The local event backend: POST /ev stores a batch sent with an accepted X-App-Key, POST /ping stores a
/// session ping, GET / shows what arrived. Listens on 127.0.0.1 only.
/// </summary>
public static class CollectorApp
{
    public const string AppKeyHeader = "X-App-Key";

    /// <summary>Stored in place of the server app key, which is a secret.</summary>
    public const string MaskedKey = "(accepted key)";

    /// <summary>The collector's own log lines; informational ones are shown, unlike the web server's.</summary>
    public const string LogCategory = "BonkleBrawl.EventCollector";

    /// <summary>The collector, not yet started; <paramref name="logging"/> hears its log besides the console (tests read it).</summary>
    public static WebApplication Create(CollectorOptions options, ILoggerProvider? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter(LogCategory, LogLevel.Information);
        if (logging is not null) builder.Logging.AddProvider(logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
        });
        var app = builder.Build();
        var database = new CollectorDatabase(options.DatabasePath);
        var keys = options.AppKeys.Select(k => Encoding.UTF8.GetBytes(k)).ToArray();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);

        app.MapPost("/ev", async (HttpContext context) =>
        {
            if (!IsAccepted(context.Request.Headers[AppKeyHeader].ToString(), keys)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (body, outcome) = await ReadBody(context, options.MaxBodyBytes);
            if (outcome == BodyOutcome.TooLarge) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            if (body is null)
            {
                log.LogInformation("A client dropped its batch before the body arrived; nothing was stored.");
                return Results.Empty;
            }
            IReadOnlyList<ReceivedEvent> events;
            try
            {
                events = BatchParser.Parse(body);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                return Results.BadRequest(e.Message);
            }
            database.StoreBatch(Headers(context.Request), events);
            return Results.Json(new { stored = events.Count });
        });

        app.MapPost("/ping", (HttpContext context) =>
        {
            database.StorePing(Headers(context.Request));
            return Results.Ok();
        });

        app.MapGet("/", () => Results.Content(DashboardPage.Render(database), "text/html; charset=utf-8"));
        return app;
    }

    /// <summary>The address the started collector listens on, such as http://127.0.0.1:5080.</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();

    private static bool IsAccepted(string presented, byte[][] keys)
    {
        var bytes = Encoding.UTF8.GetBytes(presented);
        var accepted = false;
        foreach (var key in keys) accepted |= CryptographicOperations.FixedTimeEquals(bytes, key);
        return accepted && presented.Length > 0;
    }

    private enum BodyOutcome
    {
        Complete,
        TooLarge,

        /// <summary>The client went away or stopped sending: its problem, not a failure of the collector.</summary>
        Dropped,
    }

    /// <summary>The whole body, unless it is larger than <paramref name="limit"/> or the client gave up sending it.</summary>
    private static async Task<(byte[]? Body, BodyOutcome Outcome)> ReadBody(HttpContext context, int limit)
    {
        var request = context.Request;
        if (request.ContentLength > limit) return (null, BodyOutcome.TooLarge);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > limit) return (null, BodyOutcome.TooLarge);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, BodyOutcome.TooLarge);
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A body cut short, a reset connection or a client too slow for the server's minimum data rate.
            return (null, BodyOutcome.Dropped);
        }
        return (buffer.ToArray(), BodyOutcome.Complete);
    }

    private static List<KeyValuePair<string, string>> Headers(HttpRequest request) =>
        request.Headers.Select(h => new KeyValuePair<string, string>(h.Key,
            string.Equals(h.Key, AppKeyHeader, StringComparison.OrdinalIgnoreCase) ? MaskedKey : h.Value.ToString())).ToList();
}
