using System.Net;
using System.Net.Sockets;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>
/// Loopback addresses where every connection is refused: each port is held by a socket that is bound but
/// never listens, so no other program or test can start a server there while these tests run.
/// </summary>
public static class RefusedPorts
{
    private static readonly Socket First = Bind();
    private static readonly Socket Second = Bind();

    public static string FirstUrl(string path) => Url(First, path);

    public static string SecondUrl(string path) => Url(Second, path);

    private static string Url(Socket socket, string path) => $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}{path}";

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
