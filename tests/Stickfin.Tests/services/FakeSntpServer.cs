using System.Net;
using System.Net.Sockets;

namespace Stickfin.Tests.Services;

/// <summary>
/// An SNTP server on loopback for tests: it answers each request with whatever the responder returns
/// (nothing for null), and stops after a bounded number of requests or when disposed.
/// </summary>
public sealed class FakeSntpServer : IDisposable
{
    public const int MaxRequests = 32;

    private readonly UdpClient udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly Thread thread;
    private readonly Func<byte[], IEnumerable<byte[]>> responder;
    private int requests;

    public FakeSntpServer(Func<byte[], IEnumerable<byte[]>> responder)
    {
        this.responder = responder;
        thread = new Thread(Serve) { IsBackground = true, Name = "fake SNTP" };
        thread.Start();
    }

    /// <summary>One reply per request, or none when <paramref name="reply"/> gives null.</summary>
    public static FakeSntpServer Replying(Func<byte[], byte[]?> reply) =>
        new(request => reply(request) is { } r ? [r] : []);

    public int Port => ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
    public int Requests => Volatile.Read(ref requests);
    public byte[]? LastRequest { get; private set; }

    private void Serve()
    {
        try
        {
            while (Requests < MaxRequests)
            {
                var from = new IPEndPoint(IPAddress.Any, 0);
                var request = udp.Receive(ref from);
                LastRequest = request;
                Interlocked.Increment(ref requests);
                foreach (var reply in responder(request)) udp.Send(reply, reply.Length, from);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        udp.Dispose();
        thread.Join(2000);
    }
}
