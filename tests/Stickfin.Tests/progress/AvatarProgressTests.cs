/*
 * Checks the progress gauge on a small canvas built by hand, on a host that is not booted. The
 * constructor wires the text and gauge and leaves the panel inactive. The tests then call Show
 * with a finish callback, step time by fixed amounts, and read the text, the gauge height and the
 * callback flag.
 */
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Tests.Services;

namespace Stickfin.Tests.Progress;

public sealed class AvatarProgressTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private AvatarProgress progress = null!;

    public AvatarProgressTests()
    {
        game.Host.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var panel = new GameObject("Progress", canvas.Transform);
            panel.AddComponent<RectTransform>();
            progress = panel.AddComponent<AvatarProgress>();
            progress.progressText = new GameObject("Text", panel.Transform).AddComponent<Text>();
            progress.gauge = new GameObject("Gauge", panel.Transform).AddComponent<RectTransform>();
            progress.maxHeight = 400;
            panel.SetActive(false);
        });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The expected shares are measured from prev, not from zero: now is (stage - prev) /
    /// (avatarStage - prev), and before uses stage - 1. For 5, 9, 12 that gives 4/7 and 3/7, shown
    /// as 57% and 42%, so the fraction is cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 20, "40%", "50%")]
    [InlineData(5, 9, 12, "42%", "57%")]
    [InlineData(0, 1, 3, "0%", "33%")]
    [InlineData(6, 10, 10, "75%", "100%")]
    public void The_gauge_moves_from_the_share_before_this_stage_to_the_share_now(int prev, int stage, int avatarStage, string from, string to)
    {
        bool done = false;
        progress.Show(prev, stage, new AvatarData { value = avatarStage, acquisitionCondition = (int)AcquisitionCondition.Stage }, () => done = true);
        Assert.True(progress.GameObject.ActiveSelf);
        Assert.Equal(from, progress.progressText!.Content);
        // The text must still hold its starting share here; the move and the callback have to be
        // complete by 1.1 seconds in total.
        game.StepSeconds(0.45f);
        Assert.Equal(from, progress.progressText.Content);
        Assert.False(done);
        game.StepSeconds(0.65f);
        Assert.Equal(to, progress.progressText.Content);
        Assert.Equal(400 * progress.To, progress.gauge!.SizeDelta.Y, 2);
        Assert.True(done);
    }

    [Fact]
    public void It_moves_in_real_time_while_the_world_is_stopped_and_hiding_stops_it()
    {
        Time.TimeScale = 0;
        bool done = false;
        progress.Show(0, 1, new AvatarData { value = 2 }, () => done = true);
        game.StepSeconds(1.1f);
        Assert.True(done);
        // The first run has already set the flag, so it is cleared to prove that hiding stops the
        // second run's callback.
        done = false;
        progress.Show(0, 1, new AvatarData { value = 2 }, () => done = true);
        progress.Hide();
        game.StepSeconds(1.1f);
        Assert.False(done);
        Assert.False(progress.GameObject.ActiveSelf);
    }
}
