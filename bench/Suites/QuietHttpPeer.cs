using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// A loopback HTTP/1.1 peer that answers every request "200 OK" with a two-byte body over kept-alive connections,
/// allocating nothing per request: its buffers are made once, so a count of every byte the process allocates
/// while a client talks to it is the client's.
/// </summary>
internal sealed class QuietHttpPeer : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok");
    private static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] LengthName = "content-length:"u8.ToArray();

    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Thread _thread;
    private volatile bool _stopping;

    public QuietHttpPeer()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(16);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "quiet http peer" };
        _thread.Start();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stopping = true;
        _listener.Dispose();
    }

    private void AcceptLoop()
    {
        while (!_stopping)
        {
            Socket connection;
            try
            {
                connection = _listener.Accept();
            }
            catch (SocketException) when (_stopping)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            new Thread(() => Serve(connection)) { IsBackground = true, Name = "quiet http connection" }.Start();
        }
    }

    private void Serve(Socket connection)
    {
        var buffer = new byte[1 << 20];
        using (connection)
        {
            var filled = 0;
            while (!_stopping)
            {
                int read;
                try
                {
                    read = connection.Receive(buffer, filled, buffer.Length - filled, SocketFlags.None);
                }
                catch (SocketException)
                {
                    return;
                }
                if (read == 0) return;
                filled += read;
                // Answer every whole request in the buffer, then keep what is left of the next one.
                while (Complete(buffer.AsSpan(0, filled)) is var length && length > 0)
                {
                    connection.Send(Answer);
                    buffer.AsSpan(length, filled - length).CopyTo(buffer);
                    filled -= length;
                }
            }
        }
    }

    /// <summary>The length of the whole request at the start of <paramref name="data"/>, or 0 while it has not all arrived.</summary>
    private static int Complete(ReadOnlySpan<byte> data)
    {
        var headEnd = data.IndexOf(HeadEnd);
        if (headEnd < 0) return 0;
        var head = data[..headEnd];
        var body = 0;
        for (var line = 0; line < head.Length;)
        {
            var end = head[line..].IndexOf((byte)'\n');
            var text = end < 0 ? head[line..] : head.Slice(line, end);
            if (text.Length > LengthName.Length && Ascii.EqualsIgnoreCase(text[..LengthName.Length], LengthName))
            {
                if (!Utf8Parser.TryParse(text[LengthName.Length..].Trim(" \r"u8), out body, out _))
                    throw new InvalidDataException("A request to the bench's peer has an unreadable Content-Length.");
            }
            if (end < 0) break;
            line += end + 1;
        }
        var total = headEnd + HeadEnd.Length + body;
        return data.Length >= total ? total : 0;
    }
}
