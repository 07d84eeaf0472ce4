/*
 * Kills and reloads repeatedly in one folder per mode, so each child process goes on from the
 * record the previous kill left. RunAndKill returns the last state the child printed, LoadIn reads
 * what is on disk, and the two must match or IsOneStep must accept the difference. The constructor
 * first collects avatar ids and coin prizes from the game's sheets, which IsOneStep needs for
 * gacha and treasure steps. Both sides become State through the same parser, so they compare field
 * by field.
 */
using System.Diagnostics;
using Stickfin.Engine;
using Stickfin.Progress;
using Stickfin.Storage;
using Stickfin.Tests.Storage;

namespace Stickfin.Tests.Progress;

/// <summary>
/// A separate process plays a side scene in a loop (gacha draws, treasure boxes, dragon-gate payouts)
/// and is killed at random moments. The record it leaves must be the last one it reported saved, or
/// one whole step of the scene after it: never coins paid without the fish or coins given, nor the
/// reverse, nor a key spent for nothing.
/// </summary>
public sealed class SideSceneCrashTests : IDisposable
{
    private const int KillsPerMode = 16;
    private readonly StorageSandbox sandbox = new();
    private readonly HashSet<int> gachaIds = new(), treasureIds = new();
    private readonly int[] treasureCoins;

    public SideSceneCrashTests()
    {
        // The host is needed just while the sheets are read; ToArray below runs the query before
        // the host is disposed.
        using var game = new GameTestHost();
        foreach (var row in SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet))
        {
            if (row.AcquisitionCondition == AcquisitionCondition.Gacha) gachaIds.Add(row.id);
            if (row.AcquisitionCondition == AcquisitionCondition.TreasureBox) treasureIds.Add(row.id);
        }
        treasureCoins = SpreadsheetDataManager.Instance.GetBaseDataList<TreasureBoxData>(Const.TreasureBoxDataSheet)
            .Where(static r => r.BonusCategory == BonusCategory.Coin)
            .Select(static r => GameLogic.CalcTreasureBoxCoin(2000, r.value)).ToArray();
    }

    public void Dispose() => sandbox.Dispose();

    private sealed record State(int Coin, int Keys, List<int> Avatars)
    {
        public static State Parse(string text)
        {
            // For example "coin=50;keys=3;avatars=1,4" gives 50, 3 and [1, 4], while an empty
            // avatar list gives an empty List. A missing or repeated name throws, which fails the
            // test.
            var parts = text.Split(';').Select(static p => p.Split('=')).ToDictionary(static p => p[0], static p => p[1]);
            return new State(int.Parse(parts["coin"]), int.Parse(parts["keys"]),
                parts["avatars"].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList());
        }

        /// <summary>
        /// The equality a record generates would compare the two lists by reference, so the avatars
        /// are compared here by content and order.
        /// </summary>
        public bool SameAs(State o) => Coin == o.Coin && Keys == o.Keys && Avatars.SequenceEqual(o.Avatars);
    }

    [Theory]
    [InlineData("gacha")]
    [InlineData("treasure")]
    [InlineData("dragon")]
    public void A_side_scene_killed_at_any_moment_leaves_its_last_saved_record_or_one_whole_step_more(string mode)
    {
        string dir = Directory.CreateDirectory(Path.Combine(sandbox.Dir, mode)).FullName;
        // The seed depends on the mode's length (gacha: 5 * 7919 = 39595), so the random draws
        // repeat from run to run, though process timing still varies.
        var random = new Random(mode.Length * 7919);
        int steps = 0, oneStepAhead = 0;
        for (int kill = 0; kill < KillsPerMode; kill++)
        {
            var last = RunAndKill(dir, mode, random, kill);
            var stored = LoadIn(dir);
            // An exact match means the step in flight left no trace on disk; anything else has to
            // pass IsOneStep.
            if (stored.SameAs(last)) { steps++; continue; }
            Assert.True(IsOneStep(mode, last, stored), $"kill {kill}: after {last} the record holds {stored}");
            oneStepAhead++;
        }
        Console.WriteLine($"{mode}: {KillsPerMode} kills, {steps} left the last reported save, {oneStepAhead} the step in flight");
    }

    /// <summary>
    /// Starts the loop, lets it report a few saves, kills it at a random moment and returns the last
    /// state it reported. Its output is drained on a thread of its own, so a full pipe never stalls it.
    /// </summary>
    private static State RunAndKill(string dir, string mode, Random random, int kill)
    {
        using var child = SaveLoopProcess.Start(dir, mode);
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            try
            {
                while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
            }
            catch (IOException) { }
            // Once completed and empty, the collection makes TryTake return false at once, so a
            // child that dies early fails the test without the full 60-second wait.
            lines.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            string Next()
            {
                if (lines.TryTake(out var line, TimeSpan.FromSeconds(60))) return line;
                // The error text is awaited just for a child that has exited; on a running one the
                // read has not ended and Result would block.
                throw new TimeoutException($"kill {kill}: the tool said nothing for a minute ({(child.HasExited ? stderr.Result : "still running")})");
            }
            string first = Next();
            Assert.True(first.StartsWith("loaded ", StringComparison.Ordinal), $"kill {kill}: the tool said '{first}'");
            var last = State.Parse(first["loaded ".Length..]);
            // The upper bound is exclusive, so 1 to 11 saves are seen before the kill.
            int toSee = random.Next(1, 12);
            for (int seen = 0; seen < toSee; seen++)
            {
                string line = Next();
                Assert.True(line.StartsWith("saved ", StringComparison.Ordinal), $"kill {kill}: the tool said '{line}'");
                last = State.Parse(line["saved ".Length..]);
            }
            // Waits up to 50 ms (a draw of 0.5 gives 25 ms), spinning because a sleep is too
            // coarse to spread the kills finely over a save.
            long until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.05 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
            child.Kill();
            child.WaitForExit();
            // After the join every line the child got out is in the collection. Saves reported
            // during the wait must still move last forward, or the record could seem several steps
            // ahead.
            reader.Join();
            foreach (string line in lines)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) last = State.Parse(line["saved ".Length..].TrimEnd());
            return last;
        }
        finally
        {
            // Reached with a live child when a check or timeout above throws; otherwise it would
            // keep saving into the sandbox.
            if (!child.HasExited) child.Kill();
        }
    }

    private bool IsOneStep(string mode, State from, State to)
    {
        switch (mode)
        {
            case "gacha":
                // The price depends on how many gacha avatars were owned before the draw, so it is
                // counted in the earlier state.
                int owned = from.Avatars.Count(gachaIds.Contains);
                var added = to.Avatars.Except(from.Avatars).ToList();
                bool draw = added.Count == 1 && gachaIds.Contains(added[0]) && to.Avatars.Take(from.Avatars.Count).SequenceEqual(from.Avatars)
                    && to.Coin == from.Coin - GameLogic.CalcGachaCost(owned);
                // The other accepted step is a reset: all gacha avatars gone, the rest kept in
                // order, and the coins back at the start amount.
                bool restart = to.Avatars.SequenceEqual(from.Avatars.Where(a => !gachaIds.Contains(a))) && to.Coin == Stickfin.SaveLoop.SideSceneLoop.GachaStartCoin;
                return draw || restart;
            case "treasure":
                // With no keys left, the refill to 3 and the opening count as one step: 0 becomes
                // 2, and 3 also becomes 2. A record showing 3 after 0 is refused.
                int keys = (from.Keys == 0 ? 3 : from.Keys) - 1;
                if (to.Keys != keys) return false;
                var extra = to.Avatars.Except(from.Avatars).ToList();
                // A box gives either a listed coin amount or one new treasure avatar; a spent key
                // with neither, or with both, is refused.
                bool coins = extra.Count == 0 && to.Avatars.SequenceEqual(from.Avatars) && treasureCoins.Contains(to.Coin - from.Coin);
                bool avatar = extra.Count == 1 && treasureIds.Contains(extra[0]) && to.Coin == from.Coin;
                return coins || avatar;
            default:
                return to.Keys == from.Keys && to.Avatars.SequenceEqual(from.Avatars)
                    && to.Coin == from.Coin + GameLogic.CalcDragonGateCoin(Stickfin.SaveLoop.SideSceneLoop.DragonGateStage);
        }
    }

    /// <summary>Loads the record as a new run would, on a host of its own; a load that warns fails the test.</summary>
    private static State LoadIn(string dir)
    {
        var previous = GameHost.Current;
        var warnings = new List<string>();
        State state;
        using (var host = new GameHost(new GameHostOptions { DataPath = dir }))
        {
            // Set before GameData is first read below, so that warnings raised by the load are
            // collected.
            EngineAnalytics.Sink = (name, parameters) =>
            {
                if (name == "DataLoadWarning") warnings.Add(parameters["state"] as string ?? "");
            };
            state = State.Parse(Stickfin.SaveLoop.SideSceneLoop.Fingerprint(GameDataManager.GameData));
        }
        // The caller's host is restored before the assert, so a failure does not leave the
        // disposed one current.
        previous?.MakeCurrent();
        Assert.True(warnings.Count == 0, $"loading after a kill warned: {string.Join(", ", warnings)}");
        return state;
    }
}
