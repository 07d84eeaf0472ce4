/*
 * Checks that disposing a GameHost disposes the objects tied to it once, even when one of them
 * throws or the host is disposed twice.
 */
namespace Stickfin.Engine.Tests.Core;

public sealed class HostResourceTests
{
    private sealed class Handle : IDisposable
    {
        public int Disposed;
        public bool Throws;
        public void Dispose()
        {
            // Counted before the throw, so a failed release still shows as one attempt.
            Disposed++;
            if (Throws) throw new IOException("already gone");
        }
    }

    [Fact]
    public void A_disposed_host_releases_what_was_tied_to_it_once_even_if_one_release_fails()
    {
        var failing = new Handle { Throws = true };
        var fine = new Handle();
        var host = new GameHost();
        host.DisposeWithHost(failing);
        host.DisposeWithHost(fine);
        host.Dispose();
        host.Dispose();
        Assert.Equal((1, 1), (failing.Disposed, fine.Disposed));
    }
}
