/*
 * Checks the comparison of the device clock with network time, using a fake server on the loopback
 * address and a resolver that answers from memory. A validator is set up with its servers, port
 * and time-outs, started, and then stepped frame by frame until it leaves the Requesting state,
 * while lookups and packets run on other threads. The later tests cover the queue of waiting
 * callers, pausing, and the packet reader and the request on their own. The validator is the
 * game's single instance, so its settings must be made before validation begins.
 */
using System.Net;
using System.Net.Sockets;
using Stickfin.Engine;
using Stickfin.Services;

namespace Stickfin.Tests.Services;

public sealed class TimeValidatorTests : IDisposable
{
    // Names under the reserved .invalid domain; the injected resolver knows only the first, so no
    // lookup ever leaves the machine.
    private const string FakeHost = "fake-sntp.invalid";
    private const string MissingHost = "nowhere.invalid";

    private readonly GameTestHost game = new();
    /// <summary>
    /// Names asked for, in order. Lookups run on a worker thread while the test reads the list, so
    /// both sides lock it.
    /// </summary>
    private readonly List<string> resolved = new();

    public void Dispose() => game.Dispose();

    private IPAddress[] Resolve(string name)
    {
        lock (resolved) resolved.Add(name);
        if (name == FakeHost) return [IPAddress.Loopback];
        throw new SocketException((int)SocketError.HostNotFound);
    }

    /// <summary>
    /// Sets up the game's one validator, so calling it twice in a test changes the same object. A
    /// single attempt of 300 ms keeps the cases that end in a time-out short; tests that need more
    /// raise the values afterwards.
    /// </summary>
    private TimeValidator Validator(int port, params string[] servers)
    {
        var v = TimeValidator.Instance!;
        v.ServerSource = () => servers;
        v.Port = port;
        v.Resolver = Resolve;
        v.IsNetworkAvailable = () => true;
        v.attemptCount = 1;
        v.firstTimeoutMilliseconds = 300;
        return v;
    }

    /// <summary>
    /// Starts a validation and steps the game until there is a result. The loop sleeps at least 3
    /// seconds in all before it gives up, well over the 300 ms time-out, and the final check then
    /// fails instead of hanging.
    /// </summary>
    private void RunUntilDone(TimeValidator v)
    {
        v.BeginValidation();
        // Real time must pass for the loopback exchange; the frames themselves never wait on it.
        for (int i = 0; i < 3000 && v.state == TimeValidateState.Requesting; i++)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }
        Assert.NotEqual(TimeValidateState.Requesting, v.state);
    }

    /// <summary>
    /// A valid reply whose network time differs from the device's by the offset. A positive offset
    /// puts the network ahead, which means the device clock is behind.
    /// </summary>
    private static byte[] Reply(TimeSpan offset) => NtpRequest.BuildReply(DateTime.UtcNow + offset);

    /// <summary>
    /// The first byte packs leap indicator (2 bits), version (3) and mode (3). For example 0x24 is
    /// 00 100 100: no warning, version 4, mode 4 for a server. Changing just this byte leaves the
    /// rest of the reply valid, so it alone decides the case.
    /// </summary>
    private static byte[] WithFirstByte(byte first) { var r = Reply(TimeSpan.Zero); r[0] = first; return r; }

    /// <summary>
    /// The accepted difference ends between 4:59 and 5:01 in both directions. An invalid packet is
    /// no failure by itself: it is ignored and listening goes on, so alone it ends in a time-out,
    /// while in the last case the good reply after it still counts.
    /// </summary>
    public static TheoryData<string, Func<byte[], IEnumerable<byte[]>>, TimeValidationResult> Replies => new()
    {
        // what the fake server sends → the result
        { "a good reply", _ => [Reply(TimeSpan.Zero)], TimeValidationResult.Success },
        { "network 4:59 behind the device", _ => [Reply(-new TimeSpan(0, 4, 59))], TimeValidationResult.Success },
        { "network 4:59 ahead of the device", _ => [Reply(new TimeSpan(0, 4, 59))], TimeValidationResult.Success },
        { "network 5:01 behind (device clock ahead)", _ => [Reply(-new TimeSpan(0, 5, 1))], TimeValidationResult.HardwareTimeShiftLater },
        { "network 5:01 ahead (device clock behind)", _ => [Reply(new TimeSpan(0, 5, 1))], TimeValidationResult.HardwareTimeShiftFaster },
        { "a day off", _ => [Reply(TimeSpan.FromDays(1))], TimeValidationResult.HardwareTimeShiftFaster },
        { "a version 4 reply", _ => [WithFirstByte(0x24)], TimeValidationResult.Success },
        { "no reply", _ => [], TimeValidationResult.TimeOut },
        { "a truncated packet", _ => [Reply(TimeSpan.Zero)[..47]], TimeValidationResult.TimeOut },
        { "an empty packet", _ => [Array.Empty<byte>()], TimeValidationResult.TimeOut },
        { "an oversized packet", _ => [[.. Reply(TimeSpan.Zero), 0]], TimeValidationResult.TimeOut },
        { "mode 3 (a client's packet)", _ => [WithFirstByte(0x1B)], TimeValidationResult.TimeOut },
        { "mode 5 (broadcast)", _ => [WithFirstByte(0x1D)], TimeValidationResult.TimeOut },
        { "version 2", _ => [WithFirstByte(0x14)], TimeValidationResult.TimeOut },
        { "version 7", _ => [WithFirstByte(0x3C)], TimeValidationResult.TimeOut },
        { "leap indicator 3 (not synchronised)", _ => [WithFirstByte(0xDC)], TimeValidationResult.TimeOut },
        { "stratum 0 (kiss of death)", _ => [NtpRequest.BuildReply(DateTime.UtcNow, stratum: 0)], TimeValidationResult.TimeOut },
        { "a zero transmit time", _ => [new byte[] { 0x1C, 2 }.Concat(new byte[46]).ToArray()], TimeValidationResult.TimeOut },
        { "garbage, then a good reply", _ => [[0xFF, 0xFF], WithFirstByte(0x1B), Reply(TimeSpan.Zero)], TimeValidationResult.Success },
    };

    [Theory, MemberData(nameof(Replies))]
    public void The_fake_servers_reply_gives_the_result(string what, Func<byte[], IEnumerable<byte[]>> respond, TimeValidationResult expected)
    {
        // Port and packets belong to this one server, so its request count isn't touched by other
        // cases.
        using var server = new FakeSntpServer(respond);
        var v = Validator(server.Port, FakeHost);
        RunUntilDone(v);
        Assert.True(expected == v.result, $"{what}: {v.result}");
        Assert.Equal(expected == TimeValidationResult.Success ? TimeValidateState.Succeeded : TimeValidateState.Failed, v.state);
        Assert.Equal(1, server.Requests);
        // The request is the 48-byte client packet: version 3, mode 3, the rest zero.
        Assert.Equal([0x1B, .. new byte[47]], server.LastRequest!);
    }

    [Fact]
    public void A_name_that_does_not_resolve_times_out_and_the_next_server_is_asked()
    {
        using var server = FakeSntpServer.Replying(_ => Reply(TimeSpan.Zero));
        var v = Validator(server.Port, MissingHost);
        RunUntilDone(v);
        Assert.Equal(TimeValidationResult.TimeOut, v.result);
        // The lookup failed, so there was no address to send to.
        Assert.Equal(0, server.Requests);

        v = Validator(server.Port, MissingHost, FakeHost);
        RunUntilDone(v);
        Assert.Equal(TimeValidationResult.Success, v.result);
        Assert.Equal(1, server.Requests);
        // The list covers both runs: one failed lookup from the first, then the missing and the
        // known name from the second. The failed name is looked up again and not remembered.
        lock (resolved) Assert.Equal([MissingHost, MissingHost, FakeHost], resolved);
    }

    [Fact]
    public void A_worker_stuck_in_a_lookup_past_its_time_out_sends_nothing_when_the_lookup_returns()
    {
        using var server = FakeSntpServer.Replying(_ => Reply(TimeSpan.Zero));
        using var release = new ManualResetEventSlim();
        var v = Validator(server.Port, "slow.invalid", FakeHost);
        v.Resolver = name =>
        {
            if (name != "slow.invalid") return Resolve(name);
            // Blocks the worker far beyond its 300 ms time-out, so the validator has to move on to
            // the second server without it. The limit of 10 seconds keeps the thread from hanging
            // if the test fails before it sets the event.
            release.Wait(10000);
            return [IPAddress.Loopback];
        };
        RunUntilDone(v);
        Assert.Equal(TimeValidationResult.Success, v.result);
        Assert.Equal(1, server.Requests);

        // The lookup now returns the same loopback address, so a late packet would reach this
        // server and raise the count to 2. The sleep gives the worker time to send one.
        release.Set();
        Thread.Sleep(200);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void With_nobody_answering_the_time_out_comes_after_every_attempt_on_every_server()
    {
        // 3 attempts of 3, 15 and 75 seconds, each on two servers, on a clock that moves 16 ms a frame.
        long now = 0;
        // Both names fail to resolve, so nothing is sent to the port. The failed lookups don't
        // shorten the wait: each attempt still uses up its full time-out.
        var v = Validator(9, MissingHost, MissingHost);
        v.attemptCount = 3;
        v.firstTimeoutMilliseconds = 3000;
        v.TickSource = () => now;
        v.BeginValidation();
        int frames = 0;
        // Time moves only through this loop, so over three minutes of waiting pass without any
        // sleep. 186000 ms at 16 ms a frame is 11625 frames, which the limit of 20000 leaves room
        // for.
        while (v.state == TimeValidateState.Requesting && frames < 20000)
        {
            game.Host.Step();
            now += 16;
            frames++;
        }
        Assert.Equal(TimeValidationResult.TimeOut, v.result);
        // Each attempt waits five times as long as the one before. One server takes 93000 ms, two
        // take 186000 ms.
        long expected = 2 * (3000 + 15000 + 75000);
        // There are six waits, and the margin of 12 frames allows each to end up to two frames
        // late.
        Assert.InRange(now, expected, expected + 16 * 12);
    }

    [Fact]
    public void Without_servers_or_network_the_result_is_offline_at_once_and_nothing_is_sent()
    {
        using var server = FakeSntpServer.Replying(_ => Reply(TimeSpan.Zero));
        var v = Validator(server.Port);
        int networkLookedAt = 0;
        v.IsNetworkAvailable = () => { networkLookedAt++; return true; };
        v.BeginValidation();
        Assert.Equal((TimeValidateState.Failed, TimeValidationResult.OffLine), (v.state, v.result));
        // An empty server list settles the result before the network is looked at.
        Assert.Equal(0, networkLookedAt);

        v = Validator(server.Port, FakeHost);
        v.IsNetworkAvailable = () => false;
        v.BeginValidation();
        Assert.Equal((TimeValidateState.Failed, TimeValidationResult.OffLine), (v.state, v.result));
        // A few frames so that a request started by mistake would have the chance to go out before
        // the count is read.
        game.Host.StepFrames(5);
        Assert.Equal(0, server.Requests);
        lock (resolved) Assert.Empty(resolved);
    }

    [Fact]
    public void The_game_starts_with_no_servers_so_the_check_is_offline()
    {
        // The default settings of a fresh data folder.
        Assert.Empty(NetworkTimeSettings.LoadServers());
        // No validation is started here: the result is already there from the start of the game.
        Assert.Equal(TimeValidationResult.OffLine, TimeValidator.Instance!.result);
    }

    [Fact]
    public void Callbacks_wait_for_the_result_unless_removed_and_come_at_once_when_it_is_known()
    {
        // The reply is held until the callbacks are queued: on a busy machine a loopback answer can
        // otherwise arrive before the next line runs.
        using var queued = new ManualResetEventSlim();
        using var server = FakeSntpServer.Replying(_ => { queued.Wait(TimeSpan.FromSeconds(10)); return Reply(TimeSpan.Zero); });
        var v = Validator(server.Port, FakeHost);
        // Raised from 300 ms because the server holds its reply until the callbacks are queued,
        // and a slow machine mustn't turn that into a time-out.
        v.firstTimeoutMilliseconds = 3000;
        var got = new List<string>();
        v.BeginValidation();
        v.TimeValidation(r => got.Add("first " + r));
        var removed = v.TimeValidation(r => got.Add("removed " + r));
        v.TimeValidation(r => got.Add("second " + r));
        queued.Set();
        // Removal comes before the first frame is stepped, so the callback is still waiting in the
        // queue. Removing it again, or stopping it through the extension method, which also
        // accepts null, must have no effect on the other two.
        removed!.Remove();
        removed.Remove();
        removed.StopRoutine();
        ((TimeValidateRoutine?)null).StopRoutine();
        for (int i = 0; i < 3000 && v.state == TimeValidateState.Requesting; i++) { game.Host.Step(); Thread.Sleep(1); }
        Assert.Equal(["first Success", "second Success"], got);

        got.Clear();
        var handle = v.TimeValidation(r => got.Add("late " + r));
        // With a known result the callback has already run inside the call, so there is nothing to
        // remove and no handle is returned.
        Assert.Null(handle);
        Assert.Equal(["late Success"], got);
    }

    [Fact]
    public void Going_to_the_background_queues_callers_and_coming_back_checks_again()
    {
        using var server = FakeSntpServer.Replying(_ => Reply(TimeSpan.Zero));
        var v = Validator(server.Port, FakeHost);
        RunUntilDone(v);
        Assert.Equal(1, server.Requests);

        game.Host.SetPaused(true);
        // Pausing drops the earlier success at once, without a frame. The caller below is
        // therefore queued and doesn't get the old result.
        Assert.Equal(TimeValidateState.Requesting, v.state);
        var got = new List<TimeValidationResult>();
        v.TimeValidation(got.Add);
        Assert.Empty(got);

        game.Host.SetPaused(false);
        for (int i = 0; i < 3000 && v.state == TimeValidateState.Requesting; i++) { game.Host.Step(); Thread.Sleep(1); }
        Assert.Equal([TimeValidationResult.Success], got);
        // The second request proves that the result was asked for anew after coming back.
        Assert.Equal(2, server.Requests);
    }

    /// <summary>
    /// An expected null means the packet is rejected. The fraction counts in units of 1/2^32
    /// second, so 0x8000_0000 is half a second. After the rollover at 2036-02-07 06:28:16, 0x10
    /// adds 16 seconds and gives 06:28:32. Stratum 15 is the last one accepted.
    /// </summary>
    public static TheoryData<byte[], string?> Packets => new()
    {
        // seconds 0x83AA7E80 is 1970-01-01 in the 1900 era
        { Packet(0x1C, 1, 0x83AA7E80, 0), "1970-01-01T00:00:00.000" },
        { Packet(0x1C, 1, 0x83AA7E80, 0x8000_0000), "1970-01-01T00:00:00.500" },
        { Packet(0x24, 15, 0xECC2_0000, 0xFFFF_FFFF), "2025-11-14T19:22:40.999" },
        // seconds without the top bit roll over into the era after 2036-02-07
        { Packet(0x1C, 2, 0x0000_0010, 0), "2036-02-07T06:28:32.000" },
        { Packet(0x1C, 16, 0x83AA7E80, 0), null },
        { Packet(0x1B, 2, 0x83AA7E80, 0), null },
        { Packet(0x1C, 2, 0, 0), null },
    };

    [Theory, MemberData(nameof(Packets))]
    public void Transmit_times_are_read_from_valid_server_packets_only(byte[] packet, string? expected)
    {
        bool ok = NtpRequest.TryReadTransmitTime(packet, out var time);
        Assert.Equal(expected is not null, ok);
        if (expected is not null)
        {
            Assert.Equal(expected, time.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(DateTimeKind.Utc, time.Kind);
        }
    }

    [Fact]
    public void A_built_reply_reads_back_to_the_same_millisecond()
    {
        var t = new DateTime(2026, 12, 24, 23, 59, 58, 1, DateTimeKind.Utc);
        // Steps of 37 ms give 28 different fractions. The last, 999, lands exactly on the next
        // full second. Milliseconds mostly have no exact binary fraction, and the comparison is to
        // the tick, so writing and reading together mustn't lose even one.
        for (int ms = 0; ms < 1000; ms += 37)
        {
            Assert.True(NtpRequest.TryReadTransmitTime(NtpRequest.BuildReply(t.AddMilliseconds(ms)), out var back));
            Assert.Equal(t.AddMilliseconds(ms), back);
        }
    }

    [Fact]
    public void A_second_request_on_a_running_one_does_nothing_and_closing_stops_it_quietly()
    {
        // The server counts the request but sends no answer, so the request stays open until it is
        // closed or times out.
        using var server = FakeSntpServer.Replying(_ => null);
        var request = new NtpRequest([FakeHost], server.Port, Resolve);
        var owner = TimeValidator.Instance!;
        int failed = 0, succeeded = 0;
        var first = request.GetNetworkTime(owner, _ => succeeded++, () => failed++, 200);
        Assert.True(first.IsRunning);
        // The second call gets an empty handle, and its callbacks are dropped: the counts at the
        // end show a single failure, that of the first call.
        Assert.True(request.GetNetworkTime(owner, _ => succeeded++, () => failed++, 200).IsEmpty);
        Assert.True(game.Host.StepUntil(() => server.Requests == 1 || Sleep(), 3000));
        // Closed only after the packet has reached the server, so that a request really under way
        // is stopped. The second close must do nothing.
        request.CloseRequest();
        request.CloseRequest();
        Assert.True(game.Host.StepUntil(() => !first.IsRunning || Sleep(), 3000));
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.False(request.HasTime);
    }

    /// <summary>
    /// Returns false so that it can stand after || in a condition: it sleeps just when the
    /// condition isn't met yet, and doesn't change its value.
    /// </summary>
    private static bool Sleep() { Thread.Sleep(1); return false; }

    /// <summary>
    /// Builds a 48-byte packet with everything zero except the fields the reader looks at. The
    /// transmit time is at byte 40, seconds first and the fraction at 44, both big-endian.
    /// </summary>
    private static byte[] Packet(byte first, byte stratum, uint seconds, uint fraction)
    {
        var p = new byte[48];
        p[0] = first;
        p[1] = stratum;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(40), seconds);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(44), fraction);
        return p;
    }
}
