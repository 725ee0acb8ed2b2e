/*
 * Serves scripted HTTP over a loopback socket so that tests can see how a client copes with good
 * and bad servers. The constructor starts AcceptLoop, which starts one Serve task per connection;
 * Serve parses requests through BufferedReader, queues each one and then acts on the current
 * Behaviour. Tests set the volatile fields from their own thread and follow progress through
 * Requests, Handled and FloodedBytes. Dispose cancels _stop, which ends the loops.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>What the <see cref="RawHttpServer"/> does with a request.</summary>
public enum ServerBehaviour
{
    /// <summary>Answers with <see cref="RawHttpServer.Status"/> and <see cref="RawHttpServer.Body"/>.</summary>
    Answer,

    /// <summary>Reads the request and never answers.</summary>
    Silent,

    /// <summary>Reads the request and closes the connection without a word.</summary>
    Drop,

    /// <summary>Answers 200 with no declared length and streams bytes until the client hangs up (or <see cref="RawHttpServer.FloodLimit"/>).</summary>
    Flood,
}

/// <summary>One request as it arrived: the header lines in wire order and the body.</summary>
public sealed record RawRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>
    /// A missing header gives null, because the default pair has a null Value; of duplicates, the
    /// first in wire order wins.
    /// </summary>
    public string? Header(string name) =>
        Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that can misbehave: answer a chosen status, stay silent or drop
/// the connection. It keeps every request with its headers in the order they came.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<RawRequest> _requests = new();
    /// <summary>
    /// Silent connections are parked here, open, until Dispose closes them.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _held = new();
    private int _answered;

    public RawHttpServer()
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Read after each parsed request, so a change also applies to the next request on a connection
    /// already open.
    /// </summary>
    public volatile ServerBehaviour Behaviour = ServerBehaviour.Answer;
    public volatile int Status = 200;
    public volatile string Body = "";

    /// <summary>When set, each answer waits for a <see cref="ReleaseAnswer"/>.</summary>
    public volatile bool HoldAnswers;

    /// <summary>
    /// Permits add up: a ReleaseAnswer made before the request arrives lets that answer out without
    /// waiting.
    /// </summary>
    private readonly SemaphoreSlim _answerGate = new(0);

    /// <summary>Lets one held answer go out.</summary>
    public void ReleaseAnswer() => _answerGate.Release();

    /// <summary>The most a flood sends before it gives up on a client that reads everything.</summary>
    public const long FloodLimit = 256L * 1024 * 1024;

    /// <summary>Body bytes the floods have sent so far.</summary>
    public long FloodedBytes => Interlocked.Read(ref _flooded);

    /// <summary>
    /// Shared by all connections and never reset, so FloodLimit caps the server's total, not a
    /// single response.
    /// </summary>
    private long _flooded;

    /// <summary>
    /// A snapshot. Requests are queued before the behaviour is applied, so silent ones show up here
    /// though Handled skips them.
    /// </summary>
    public IReadOnlyList<RawRequest> Requests => _requests.ToArray();

    /// <summary>Requests that have been answered (or whose answer failed to go out) or dropped; silent ones never count.</summary>
    public int Handled => Volatile.Read(ref _answered);

    /// <summary>Blocks (real time) until <paramref name="count"/> requests have been handled.</summary>
    public void WaitHandled(int count, int timeoutMs = 30_000)
    {
        if (!SpinWait.SpinUntil(() => Handled >= count, timeoutMs))
            throw new TimeoutException($"The test server handled {Handled} requests, expected {count}.");
    }

    public void Dispose()
    {
        // Cancelling comes first: the exception filters check this token, so the failures caused
        // by closing the listener and sockets end the loops quietly.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _held) client.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so connections are served side by side.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        var stream = client.GetStream();
        var reader = new BufferedReader(stream);
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var requestLine = await reader.ReadLine(_stop.Token);
                // The client closed the connection between requests.
                if (requestLine is null) break;
                var parts = requestLine.Split(' ');
                var headers = new List<KeyValuePair<string, string>>();
                string? line;
                while (!string.IsNullOrEmpty(line = await reader.ReadLine(_stop.Token)))
                {
                    var colon = line.IndexOf(':');
                    headers.Add(new(line[..colon], line[(colon + 1)..].Trim()));
                }
                // Without the header the default pair's Value is null, so the length becomes 0 and
                // the body empty.
                var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0", CultureInfo.InvariantCulture);
                var body = await reader.ReadBytes(length, _stop.Token);
                _requests.Enqueue(new RawRequest(parts[0], parts[1], headers, body));

                switch (Behaviour)
                {
                    case ServerBehaviour.Silent:
                        _held.Add(client);
                        return;
                    case ServerBehaviour.Drop:
                        // A linger time of zero makes closing reset the connection instead of
                        // ending it in an orderly way.
                        client.Client.LingerState = new LingerOption(true, 0);
                        client.Dispose();
                        Interlocked.Increment(ref _answered);
                        return;
                    case ServerBehaviour.Flood:
                        try
                        {
                            // A client that hangs up makes a write throw; the finally block still
                            // counts the request, and the outer catch absorbs the IOException.
                            await Flood(stream);
                        }
                        finally
                        {
                            Interlocked.Increment(ref _answered);
                            client.Dispose();
                        }
                        return;
                    default:
                        try
                        {
                            if (HoldAnswers) await _answerGate.WaitAsync(_stop.Token);
                            var payload = Encoding.UTF8.GetBytes(Body);
                            // The length counts encoded bytes, not characters: "é" counts as 2. It
                            // tells the client where the body ends, so the connection can carry
                            // another request.
                            var head = $"HTTP/1.1 {Status} Status{Status}\r\nContent-Length: {payload.Length}\r\nContent-Type: text/plain\r\n\r\n";
                            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                            await stream.WriteAsync(payload, _stop.Token);
                            await stream.FlushAsync(_stop.Token);
                        }
                        finally
                        {
                            // Counted only after the flush or a failure, so WaitHandled does not
                            // return while the answer is still being sent.
                            Interlocked.Increment(ref _answered);
                        }
                        break;
                }
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
        if (Behaviour != ServerBehaviour.Silent) client.Dispose();
    }

    private async Task Flood(Stream stream)
    {
        // With no Content-Length, the body ends only when the connection closes.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\nContent-Type: text/plain\r\n\r\n"), _stop.Token);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'x');
        // Checked before each 64 KiB chunk; a lone flood reaches the limit after 4096 chunks.
        while (FloodedBytes < FloodLimit)
        {
            await stream.WriteAsync(chunk, _stop.Token);
            Interlocked.Add(ref _flooded, chunk.Length);
        }
    }

    /// <summary>
    /// Lines and bodies must be read through the same instance, because a fill made for a header
    /// line may already hold part of the body or the next request.
    /// </summary>
    private sealed class BufferedReader(Stream stream)
    {
        private readonly byte[] _buffer = new byte[8192];
        private int _start;
        private int _end;

        public async Task<string?> ReadLine(CancellationToken cancellation)
        {
            var line = new List<byte>();
            while (true)
            {
                // At the end of the stream, an unfinished line is still returned; null means that
                // no byte came.
                if (_start == _end && !await Fill(cancellation)) return line.Count == 0 ? null : Encoding.ASCII.GetString(line.ToArray());
                var b = _buffer[_start++];
                if (b == '\n')
                {
                    // Accepts both CRLF and a bare LF as the line end.
                    if (line.Count > 0 && line[^1] == '\r') line.RemoveAt(line.Count - 1);
                    return Encoding.ASCII.GetString(line.ToArray());
                }
                line.Add(b);
            }
        }

        public async Task<byte[]> ReadBytes(int count, CancellationToken cancellation)
        {
            var result = new byte[count];
            var filled = 0;
            while (filled < count)
            {
                if (_start == _end && !await Fill(cancellation)) throw new IOException("Connection closed inside a body.");
                // Takes no more than the body needs: for a body of 10 with 4 bytes buffered, it
                // copies 4, refills and copies 6, leaving the rest for the next line.
                var n = Math.Min(count - filled, _end - _start);
                Array.Copy(_buffer, _start, result, filled, n);
                _start += n;
                filled += n;
            }
            return result;
        }

        /// <summary>
        /// Call only when _start equals _end, since it overwrites the buffer. A read of 0 bytes
        /// means the peer has closed and leaves the buffer empty.
        /// </summary>
        private async Task<bool> Fill(CancellationToken cancellation)
        {
            _start = 0;
            _end = await stream.ReadAsync(_buffer, cancellation);
            return _end > 0;
        }
    }
}
