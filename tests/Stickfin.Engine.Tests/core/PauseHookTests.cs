/*
 * Checks that a component's OnApplicationPause runs only when the host's paused state changes:
 * pause, pause, resume gives two calls, true and then false.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

public class PauseHookTests
{
    private sealed class PauseRecorder : Component
    {
        public readonly List<bool> Calls = new();
        protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Components_overriding_the_pause_hook_hear_pause_and_resume()
    {
        using var host = new GameHost();
        PauseRecorder? r = null;
        // No host is passed to this constructor; inside Build the object still joins this one.
        host.Build(() => r = new GameObject("r").AddComponent<PauseRecorder>());
        host.Step();
        host.SetPaused(true);
        host.SetPaused(true); // no change, no call
        host.SetPaused(false);
        Assert.Equal([true, false], r!.Calls);
    }
}
