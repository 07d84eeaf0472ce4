using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Platform;

public sealed class FramePacerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private sealed class FrameLog : IRenderBackend
    {
        public readonly List<long> Drawn = new();
        public void Render(FrameData frame) => Drawn.Add(frame.FrameNumber);
    }

    private readonly FrameLog log = new();
    private readonly GameHost host;

    public FramePacerTests() => host = new GameHost(new GameHostOptions { RethrowErrors = true, Backend = log });

    public void Dispose() => host.Dispose();

    // A window's calls: "0" an update with no time passed (before the first frame), "u" an update of one
    // frame, "d" a draw. A slow machine gives several updates before one draw; a repaint draws with none.
    [Theory]
    [InlineData(true, "0 d u u u d d u d", new long[] { 1, 2, 3 }, 3)]       // every step drawn, none taken in catch-up
    [InlineData(false, "0 d u u u d d u d", new long[] { 1, 4, 4, 5 }, 4)]   // real time: the clock decides
    [InlineData(true, "d 0 u d u d", new long[] { 1, 2 }, 2)]                // a draw before any step draws nothing new
    public void Window_calls_become_host_frames(bool lockstep, string calls, long[] drawnFrames, int gameFrames)
    {
        var pacer = new FramePacer(host, lockstep ? Frame : 0);
        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "0": pacer.Update(0); break;
                case "u": pacer.Update(Frame); break;
                case "d": pacer.Draw(); break;
            }
        }
        Assert.Equal(drawnFrames, log.Drawn);
        Assert.Equal(gameFrames * Frame, host.Clock.GameTime, 6);
    }
}
