using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Bench;

/// <summary>
/// The collection dialog over the title, headless, with every avatar of the shipped table: the time
/// from the collection button to the first drawn frame with the dialog (cold, then opened and closed
/// again and again), steady frames with it open, and the frames of its pages gliding back and forth.
/// </summary>
public static class CollectionBench
{
    public static BenchResult Run()
    {
        var input = new SimulatedInput();
        using var host = BenchHost.AtTitle(input, out var gm);
        // Part of the way through the game: some fish owned, some earned, the rest locked.
        var data = GameDataManager.GameData;
        data.stage = 12;
        foreach (int id in new[] { 2, 3, 11, 17, 1003 }) data.AddAvatar(AvatarData.Find(id)!);

        double cold = OpenToFirstFrame(host, gm);
        Close(host, input);
        var opens = new double[30];
        for (int i = 0; i < opens.Length; i++)
        {
            opens[i] = OpenToFirstFrame(host, gm);
            Close(host, input);
        }
        Array.Sort(opens);

        OpenToFirstFrame(host, gm);
        host.StepFrames(60);
        var dialog = host.FindFirst<AvatarDialogManager>()!;
        var (openMedian, openP95, openBytes) = FrameTimer.Measure(() => { host.Update(1f / 60f); host.Draw(); }, warmup: 120, frames: 1200);

        // Glide to the other page every 40 frames; the frames in between are the steady paging frames.
        var view = dialog.listPageScrollRect!;
        int frame = 0, target = 0;
        var glideBytes = new List<long>();
        var glideTimes = new List<double>();
        for (int warm = 0; warm < 400; warm++) GlideFrame(host, view, ref frame, ref target, null, null);
        GC.Collect();
        for (int i = 0; i < 2000; i++) GlideFrame(host, view, ref frame, ref target, glideBytes, glideTimes);
        glideTimes.Sort();
        var steady = glideBytes.ToArray();
        long maxSteady = steady.Length == 0 ? 0 : steady.Max();
        double meanSteady = steady.Length == 0 ? 0 : steady.Average();

        return new BenchResult("collection", opens.Length, opens[opens.Length / 2] * 1000, opens[(int)(opens.Length * 0.95)] * 1000, openBytes,
            $"an open is the collection button to the first drawn frame with the dialog (budget 100 ms median); cold first open {cold:F1} ms; "
            + $"steady frames with it open median {openMedian:F1} µs, p95 {openP95:F1} µs, {openBytes:F1} B/frame; "
            + $"paging frames between page changes median {glideTimes[glideTimes.Count / 2]:F1} µs, {meanSteady:F1} B/frame on average, at most {maxSteady} B in one frame "
            + "(the frames that start a glide or rebuild the page dots on arriving are left out).", Per: "open");
    }

    private static void GlideFrame(GameHost host, Stickfin.Lib.PageScrollRect view, ref int frame, ref int target, List<long>? bytes, List<double>? times)
    {
        int phase = frame++ % 40;
        if (phase == 0)
        {
            target = 1 - target;
            view.ChangePage(target);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Update(1f / 60f);
        host.Draw();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // The glide takes 0.2 s (12 frames); its last frame rebuilds the dots.
        if (bytes is null || phase == 0 || (phase >= 10 && phase <= 16)) return;
        bytes.Add(used);
        times!.Add(us);
    }

    private static double OpenToFirstFrame(GameHost host, GameManager gm)
    {
        long t0 = Stopwatch.GetTimestamp();
        gm.OnOpenAvatarDialog();
        int guard = 0;
        while (host.FindFirst<AvatarDialogManager>() is null && guard++ < 30) host.Update(1f / 60f);
        host.Draw();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Close(GameHost host, SimulatedInput input)
    {
        input.PressBack();
        host.Step();
        host.StepUntil(() => host.FindFirst<AvatarDialogManager>() is null && !DialogManager.IsShowingDialog, 60);
        host.StepFrames(5);
    }
}
