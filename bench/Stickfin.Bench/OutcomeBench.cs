using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>
/// The end of a round, headless: steady frames with the result panel open, the frames of a coin
/// burst of 12 once the coins are pooled, and a dialog (the exit question) opened and closed again
/// and again, with its steady open frames.
/// </summary>
public static class OutcomeBench
{
    public static BenchResult Run()
    {
        var input = new SimulatedInput();
        using var host = BenchHost.AtTitle(input, out var gm);

        // Steady frames at the title with the exit question open, after one open and close to warm up.
        var dialogCycle = new List<long>();
        for (int i = 0; i < 6; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            OpenExit(host, input);
            CloseExit(host, input);
            dialogCycle.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        OpenExit(host, input);
        var (dialogMedian, dialogP95, dialogBytes) = FrameTimer.Measure(() => host.Step(), warmup: 120, frames: 1500);
        CloseExit(host, input);
        var (afterMedian, _, afterBytes) = FrameTimer.Measure(() => host.Step(), warmup: 60, frames: 600);

        // Bursts of 12 one after another at the title, as rewards fly; the first fills the pool.
        var coins = CoinManager.Instance!;
        int frame = 0;
        const int cycle = 120;
        var (burstMedian, burstP95, burstBytes) = FrameTimer.Measure(() =>
        {
            if (frame++ % cycle == 0) coins.AddCoinEffect(39, 12, null);
            host.Step();
        }, warmup: cycle * 2, frames: cycle * 15);
        // The same bursts worth one coin: the balance text changes once per burst, so what is left is the burst itself.
        frame = 0;
        var (_, _, burstQuietBytes) = FrameTimer.Measure(() =>
        {
            if (frame++ % cycle == 0) coins.AddCoinEffect(1, 12, null);
            host.Step();
        }, warmup: cycle, frames: cycle * 15);

        // A round to its goal, then the result panel held open; then the same frozen frames with the panel hidden.
        var free = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        input.PointerDown(free);
        host.Step();
        input.PointerUp(free);
        host.StepUntil(() => gm.pippet!.IsConnecting, 600);
        gm.Goal();
        host.StepUntil(() => gm.resultRewardPanel!.ActiveSelf, 600);
        var (resultMedian, resultP95, resultBytes) = FrameTimer.Measure(() => host.Step(), warmup: 120, frames: 1500);
        gm.resultRewardPanel!.SetActive(false);
        var (hiddenMedian, _, hiddenBytes) = FrameTimer.Measure(() => host.Step(), warmup: 60, frames: 1500);

        dialogCycle.Sort();
        return new BenchResult("outcome", 1500, dialogMedian, dialogP95, dialogBytes,
            $"steady frames with a dialog open as above (budget 2 ms median); after it closed median {afterMedian:F1} µs, {afterBytes:F1} B/frame; "
            + $"one open and close of the exit question allocates {dialogCycle[dialogCycle.Count / 2] / 1024.0:F1} KiB (its scene is built anew each time); "
            + $"bursts of 12 coins at the title median {burstMedian:F1} µs, p95 {burstP95:F1} µs, {burstBytes:F1} B/frame counting the balance text up, "
            + $"{burstQuietBytes:F1} B/frame for bursts worth one coin; "
            + $"result panel open median {resultMedian:F1} µs, p95 {resultP95:F1} µs, {resultBytes:F1} B/frame, "
            + $"the same frozen goal frames with the panel hidden median {hiddenMedian:F1} µs, {hiddenBytes:F1} B/frame.");
    }

    private static void OpenExit(GameHost host, SimulatedInput input)
    {
        input.PressBack();
        host.Step();
        host.StepUntil(() => host.FindFirst<ApplicationExitConfirmDialogManager>() is not null, 30);
        host.StepFrames(30);
    }

    private static void CloseExit(GameHost host, SimulatedInput input)
    {
        input.PressBack();
        host.Step();
        host.StepUntil(() => host.FindFirst<ApplicationExitConfirmDialogManager>() is null && !DialogManager.IsShowingDialog, 60);
    }
}
