using System.Buffers;
using System.Net.Http.Headers;
using System.Text;

namespace BonkleBrawl.Platform.Network;

/// <summary>
/// One HTTP request over the shared client. Set the body and headers, <see cref="Send"/>, then poll
/// <see cref="IsDone"/> once per frame; the transfer runs off the main thread and never blocks it.
/// Headers go out in the order they were set, except that content headers (Content-Type) travel with
/// the body, after the others. Disposing cancels a transfer still in flight. Every transfer has a
/// time-out of real time (<see cref="DefaultTimeout"/> unless set), so nothing waits on a silent server forever,
/// and reads at most <see cref="MaximumResponseBytes"/> of the answer, so no server can fill the memory.
/// The source of the transfer's cancellation (and with it the time-out's timer) is released as soon as the
/// transfer has ended; an <see cref="Abort"/> racing that end either cancels the transfer or finds it over and does
/// nothing, never a released source.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HashSet<string> ContentHeaderNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "Content-Type", "Content-Language", "Content-Encoding", "Content-Disposition", "Content-MD5", "Expires", "Last-Modified",
    };

    /// <summary>The real time a transfer may take when its owner sets none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The largest answer body read: the backends answer a few bytes, so 1 MiB is far beyond any real one. A
    /// longer body (declared or streamed) makes the request a connection error; the rest is never read.
    /// </summary>
    public const int MaximumResponseBytes = 1024 * 1024;

    private readonly NetworkStatus _network;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly HttpMessageInvoker _transport;
    private readonly CancellationTokenSource _cancellation = new();

    // Guards the cancellation source between the owner's thread (Abort, Dispose) and the transfer's end.
    private readonly Lock _gate = new();
    private bool _transferRunning;
    private bool _cancelling;
    private bool _cancellationReleased;
    private byte[]? _body;
    private volatile bool _isDone;
    private WebRequestResult _result;
    private long _responseCode;
    private byte[] _responseBytes = [];
    private string? _error;
    private TimeSpan _timeout = DefaultTimeout;
    private volatile bool _aborted;
    private bool _sent;
    private bool _disposed;

    /// <summary>A request whose transfer is counted in <paramref name="network"/>'s requests in flight.</summary>
    public WebRequest(NetworkStatus network, string url, string method) : this(network, url, method, HttpTransport.Client)
    {
    }

    /// <summary>
    /// A request that goes through <paramref name="transport"/> instead of the shared one (a test's scripted peer, say).
    /// The answer is read as the transport hands it over: give a message handler's invoker, not a client that reads
    /// whole answers into memory before handing them over.
    /// </summary>
    public WebRequest(NetworkStatus network, string url, string method, HttpMessageInvoker transport)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(transport);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Web request URL '{url}' is not an absolute http(s) URL.", nameof(url));
        _network = network;
        _transport = transport;
        Url = uri;
        Method = method;
    }

    public Uri Url { get; }
    public string Method { get; }

    /// <summary>Headers in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public bool IsDone => _isDone;
    public WebRequestResult Result => _isDone ? _result : WebRequestResult.InProgress;
    public bool HasNetworkError => Result == WebRequestResult.ConnectionError;
    public bool HasHttpError => Result == WebRequestResult.ProtocolError;

    /// <summary>The HTTP status of the answer; 0 without one.</summary>
    public long ResponseCode => _isDone ? _responseCode : 0;

    /// <summary>What went wrong, or null.</summary>
    public string? Error => _isDone ? _error : null;

    public byte[] ResponseBytes => _isDone ? _responseBytes : [];

    /// <summary>The answer's body as UTF-8 text.</summary>
    public string ResponseText => Encoding.UTF8.GetString(ResponseBytes);

    /// <summary>Real time after which the transfer is given up as a connection error "Request timed out after N s".</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            ThrowIfSent();
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(value), value, "A web request's time-out must be positive.");
            _timeout = value;
        }
    }

    /// <summary>Sends these bytes as the body, unchanged.</summary>
    public void SetRawBody(byte[] body)
    {
        ThrowIfSent();
        _body = body ?? throw new ArgumentNullException(nameof(body));
    }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>Starts the transfer and returns at once. A request aborted before it was sent stays aborted and sends nothing.</summary>
    public void Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException($"Web request to {Url} was already sent.");
        _sent = true;
        if (_isDone) return;
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Finish(WebRequestResult.ConnectionError, 0, [], e.Message);
            ReleaseCancellation();
            return;
        }
        _network.TransferStarted();
        CancellationToken cancellation;
        lock (_gate)
        {
            _transferRunning = true;
            _cancellation.CancelAfter(_timeout);
            cancellation = _cancellation.Token;
        }
        _ = TransferAsync(message, cancellation);
    }

    /// <summary>
    /// Cancels the transfer; the request ends as a connection error "Request aborted". Once the request is done
    /// (answered, failed, aborted or disposed) it does nothing.
    /// </summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_disposed || _isDone || _cancellationReleased) return;
            _aborted = true;
            // A transfer may end inside the cancellation, on this thread, and leave the source to be released here.
            _cancelling = true;
            try
            {
                _cancellation.Cancel();
            }
            finally
            {
                _cancelling = false;
            }
            if (!_sent) Finish(WebRequestResult.ConnectionError, 0, [], "Request aborted");
            if (!_transferRunning) ReleaseCancellation();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        lock (_gate)
        {
            _disposed = true;
            if (!_transferRunning) ReleaseCancellation();
        }
    }

    /// <summary>The transfer has ended: its cancellation source goes, unless an abort is still inside it (which then releases it).</summary>
    private void OnTransferEnded()
    {
        lock (_gate)
        {
            _transferRunning = false;
            if (!_cancelling) ReleaseCancellation();
        }
    }

    private void ReleaseCancellation()
    {
        lock (_gate)
        {
            if (_cancellationReleased) return;
            _cancellationReleased = true;
            _cancellation.Dispose();
        }
    }

    /// <summary>True once the request holds nothing more to release: its cancellation source and its time-out's timer are gone.</summary>
    public bool CancellationReleased
    {
        get
        {
            lock (_gate) return _cancellationReleased;
        }
    }

    private HttpRequestMessage BuildMessage()
    {
        // Known methods come back as the runtime's shared objects rather than new ones.
        var message = new HttpRequestMessage(HttpMethod.Parse(Method), Url);
        var content = _body is null ? null : new ByteArrayContent(_body);
        foreach (var (name, value) in _headers)
        {
            if (ContentHeaderNames.Contains(name))
            {
                content ??= new ByteArrayContent([]);
                AddHeader(content.Headers, name, value);
            }
            else
            {
                AddHeader(message.Headers, name, value);
            }
        }
        message.Content = content;
        return message;
    }

    private static void AddHeader(HttpHeaders headers, string name, string value)
    {
        if (!headers.TryAddWithoutValidation(name, value))
            throw new InvalidOperationException($"Header '{name}' cannot be set on a web request.");
    }

    private async Task TransferAsync(HttpRequestMessage message, CancellationToken cancellation)
    {
        try
        {
            using (message)
            using (var response = await _transport.SendAsync(message, cancellation).ConfigureAwait(false))
            {
                var code = (long)response.StatusCode;
                var bytes = await ReadBoundedAsync(response.Content, cancellation).ConfigureAwait(false);
                if (bytes is null)
                    Finish(WebRequestResult.ConnectionError, code, [], $"Response body larger than {MaximumResponseBytes} bytes; not read");
                else if (code >= 400)
                    Finish(WebRequestResult.ProtocolError, code, bytes, $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd());
                else
                    Finish(WebRequestResult.Success, code, bytes, null);
            }
        }
        catch (Exception) when (cancellation.IsCancellationRequested)
        {
            // However the transfer noticed the cancellation (a cancelled wait or a socket torn down under it),
            // it was aborted by its owner or ran out of time.
            Finish(WebRequestResult.ConnectionError, 0, [], _aborted ? "Request aborted" : TimedOutError());
        }
        catch (Exception e)
        {
            // The transfer runs off the main thread: every failure becomes this request's error.
            Finish(WebRequestResult.ConnectionError, 0, [], e.InnerException?.Message ?? e.Message);
        }
        finally
        {
            OnTransferEnded();
            _network.TransferEnded();
        }
    }

    /// <summary>
    /// The body, or null once it proves longer than <see cref="MaximumResponseBytes"/>, whatever its declared length.
    /// A declared length is read straight into an array of that size; an undeclared one goes through a pooled buffer.
    /// </summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken cancellation)
    {
        var declared = content.Headers.ContentLength;
        if (declared is > MaximumResponseBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        if (declared is { } length) return await ReadDeclaredAsync(stream, (int)length, cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaximumResponseBytes) return null;
                body.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return body.ToArray();
    }

    /// <summary>The declared body: the client's stream ends at its declared length (or fails if the connection does first).</summary>
    private static async Task<byte[]> ReadDeclaredAsync(Stream stream, int length, CancellationToken cancellation)
    {
        if (length == 0) return [];
        var body = new byte[length];
        var filled = await stream.ReadAtLeastAsync(body, length, throwOnEndOfStream: false, cancellation).ConfigureAwait(false);
        return filled == length ? body : body[..filled];
    }

    private string TimedOutError() =>
        "Request timed out after " + _timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    private void Finish(WebRequestResult result, long code, byte[] body, string? error)
    {
        if (_isDone) return;
        _result = result;
        _responseCode = code;
        _responseBytes = body;
        _error = error;
        _isDone = true;
    }

    private void ThrowIfSent()
    {
        if (_sent) throw new InvalidOperationException($"Web request to {Url} was already sent; it can no longer change.");
    }
}
