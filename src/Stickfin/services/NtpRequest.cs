using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Stickfin.Engine;
using Stickfin.Lib;

namespace Stickfin.Services;

/// <summary>
/// One attempt at reading network time with a minimal SNTP exchange: a worker thread resolves the
/// server, sends one client packet over UDP and waits for the reply, while a routine on the main thread
/// polls once per frame and gives up after the time-out, moving on to the next server. The frame never
/// waits on the network, and nothing the worker meets (a bad name, a socket error, a malformed reply)
/// leaves it as an exception.
/// </summary>
public sealed class NtpRequest
{
    public const int NtpPort = 123;
    public const int PacketLength = 48;
    public const int DefaultTimeout = 3000;

    private static readonly DateTime ntpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly object gate = new();
    private long ntpTicks = DateTime.MinValue.Ticks;
    // Each worker has its own state, so a stopped worker still stuck in a name lookup can neither store a
    // time nor take over the socket of the worker started after it.
    private Worker? current;

    private sealed class Worker
    {
        public Socket? Socket;
        public bool Stopped;
    }

    public Thread? thread;
    public Socket? socket;
    /// <summary>Owned by the main thread: set while a request of this object runs.</summary>
    public volatile bool threadRunning;
    public int timeout = DefaultTimeout;
    /// <summary>Index into <see cref="NTP_SERVER"/> of the server being tried.</summary>
    public int retryCount;
    public string[] NTP_SERVER;

    public NtpRequest(IReadOnlyList<string> servers, int port = NtpPort, Func<string, IPAddress[]>? resolver = null, Func<long>? tickSource = null)
    {
        NTP_SERVER = servers?.ToArray() ?? throw new ArgumentNullException(nameof(servers));
        Port = port;
        Resolver = resolver ?? Dns.GetHostAddresses;
        TickSource = tickSource ?? (static () => Environment.TickCount64);
    }

    public int Port { get; }
    /// <summary>Name resolution; blocking, called on the worker thread.</summary>
    public Func<string, IPAddress[]> Resolver { get; }
    /// <summary>The millisecond tick the time-outs are measured on.</summary>
    public Func<long> TickSource { get; }

    /// <summary>The received time (UTC), or the minimum value while none has arrived.</summary>
    public DateTime ntpDateTime => new(Volatile.Read(ref ntpTicks), DateTimeKind.Utc);

    public bool HasTime => Volatile.Read(ref ntpTicks) != DateTime.MinValue.Ticks;

    /// <summary>
    /// Starts the exchange and its waiting routine on <paramref name="behaviour"/>; exactly one of the
    /// callbacks comes when the routine ends. While a request of this object runs, does nothing and
    /// returns an empty handle.
    /// </summary>
    public RoutineHandle GetNetworkTime(Component behaviour, Action<DateTime> succeededCallback, Action failedCallback, int timeout = DefaultTimeout)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (threadRunning) return RoutineHandle.Empty;
        this.timeout = timeout;
        retryCount = 0;
        Volatile.Write(ref ntpTicks, DateTime.MinValue.Ticks);
        threadRunning = true;
        StartWorker();
        return behaviour.StartRoutine(Waiting(succeededCallback ?? (_ => { }), failedCallback ?? ActionExtensions.EmptyAction));
    }

    /// <summary>Stops the worker (it will store no time) and closes its socket, which ends a pending receive.</summary>
    public void CloseRequest()
    {
        Socket? s = null;
        lock (gate)
        {
            if (current is { } w)
            {
                w.Stopped = true;
                s = w.Socket;
                w.Socket = null;
            }
            current = null;
            socket = null;
        }
        try { s?.Dispose(); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        thread = null;
    }

    private IEnumerator<Wait> Waiting(Action<DateTime> succeeded, Action failed)
    {
        while (true)
        {
            long start = TickSource();
            bool timedOut = false;
            while (threadRunning && !HasTime)
            {
                if (TickSource() - start <= timeout) { yield return Wait.NextFrame; continue; }
                timedOut = true;
                break;
            }
            CloseRequest();
            threadRunning = false;
            if (timedOut && retryCount < NTP_SERVER.Length - 1)
            {
                retryCount++;
                threadRunning = true;
                StartWorker();
                continue;
            }
            if (timedOut || !HasTime) failed();
            else succeeded(ntpDateTime);
            yield break;
        }
    }

    private void StartWorker()
    {
        if (NTP_SERVER.Length == 0) return; // nothing to ask: the routine waits out its time-out
        var worker = new Worker();
        lock (gate) current = worker;
        string host = NTP_SERVER[Math.Clamp(retryCount, 0, NTP_SERVER.Length - 1)];
        thread = new Thread(() => Work(worker, host)) { IsBackground = true, Name = "SNTP " + host };
        thread.Start();
    }

    private void Work(Worker worker, string host)
    {
        try
        {
            var address = FirstIPv4(Resolver(host));
            if (address is null) return;
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            lock (gate)
            {
                if (worker.Stopped) { s.Dispose(); return; }
                worker.Socket = s;
                socket = s;
            }
            s.Connect(new IPEndPoint(address, Port));
            var request = new byte[PacketLength];
            request[0] = 0x1B; // leap 0, version 3, mode 3 (client)
            s.Send(request);
            // Room for more than one packet, so an oversized reply shows as one rather than being cut to size.
            var reply = new byte[512];
            while (!Volatile.Read(ref worker.Stopped))
            {
                int n = s.Receive(reply);
                if (!TryReadTransmitTime(reply.AsSpan(0, n), out var time)) continue; // not a usable answer: keep listening
                lock (gate)
                {
                    if (!worker.Stopped) Volatile.Write(ref ntpTicks, time.Ticks);
                }
                break;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException or InvalidOperationException)
        {
            // Counts as no answer: the waiting routine runs out its time-out.
        }
        finally
        {
            Socket? s;
            lock (gate)
            {
                s = worker.Socket;
                worker.Socket = null;
                if (socket == s) socket = null;
            }
            try { s?.Dispose(); } catch (SocketException) { }
        }
    }

    private static IPAddress? FirstIPv4(IPAddress[]? addresses)
    {
        if (addresses is null) return null;
        foreach (var a in addresses)
            if (a.AddressFamily == AddressFamily.InterNetwork) return a;
        return null;
    }

    /// <summary>
    /// The server's transmit time from a reply, when the reply is one: exactly one packet long, from a
    /// server (mode 4) speaking version 3 or 4, synchronised (leap indicator not 3, stratum 1 to 15, so no
    /// "kiss of death"), with a transmit time that is not zero.
    /// </summary>
    public static bool TryReadTransmitTime(ReadOnlySpan<byte> reply, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (reply.Length != PacketLength) return false;
        int leap = reply[0] >> 6, version = (reply[0] >> 3) & 7, mode = reply[0] & 7;
        int stratum = reply[1];
        if (mode != 4 || version is < 3 or > 4 || leap == 3 || stratum is < 1 or > 15) return false;
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[40..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[44..]);
        if (seconds == 0 && fraction == 0) return false;
        // Seconds without the top bit belong to the era that starts in 2036.
        if ((seconds & 0x8000_0000UL) == 0) seconds += 1UL << 32;
        ulong milliseconds = seconds * 1000 + ((fraction * 1000) >> 32);
        utc = ntpEpoch.AddMilliseconds(milliseconds);
        return true;
    }

    /// <summary>A server's reply carrying <paramref name="utc"/> as its transmit time (for fake servers and tests).</summary>
    public static byte[] BuildReply(DateTime utc, byte firstByte = 0x1C, byte stratum = 2)
    {
        var packet = new byte[PacketLength];
        packet[0] = firstByte; // leap 0, version 3, mode 4 (server)
        packet[1] = stratum;
        var span = utc.ToUniversalTime() - ntpEpoch;
        ulong ms = (ulong)span.Ticks / TimeSpan.TicksPerMillisecond;
        // Rounded up, so reading it back gives the same millisecond.
        ulong seconds = ms / 1000, fraction = (((ms % 1000) << 32) + 999) / 1000;
        BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(40), (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(packet.AsSpan(44), (uint)fraction);
        return packet;
    }
}
