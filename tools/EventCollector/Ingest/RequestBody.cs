namespace BonkleBrawl.EventCollector.Ingest;

/// <summary>Reads a request's body up to a limit, telling a body too large from a client that gave up sending it.</summary>
public static class RequestBody
{
    public enum Outcome
    {
        Complete,
        TooLarge,

        /// <summary>The client went away or stopped sending: its problem, not a failure of the collector.</summary>
        Dropped,
    }

    /// <summary>The whole body, unless it is larger than <paramref name="limit"/> or the client gave up sending it.</summary>
    public static async Task<(byte[]? Body, Outcome Outcome)> ReadAsync(HttpContext context, int limit)
    {
        var request = context.Request;
        if (request.ContentLength > limit) return (null, Outcome.TooLarge);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > limit) return (null, Outcome.TooLarge);
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Outcome.TooLarge);
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A body cut short, a reset connection or a client too slow for the server's minimum data rate.
            return (null, Outcome.Dropped);
        }
        return (buffer.ToArray(), Outcome.Complete);
    }
}
