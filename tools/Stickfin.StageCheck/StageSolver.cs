using System.Globalization;
using Stickfin.Engine;
using Stickfin.Round;
using Stickfin.Stage;

namespace Stickfin.StageCheck;

/// <summary>What the search found for one stage.</summary>
public sealed record StageResult(int Stage, bool Cleared, IReadOnlyList<Vector2> Flings, int Attempts, string Note)
{
    public string FormatFlings() =>
        string.Join(" ", Flings.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.X:0.###},{f.Y:0.###}")));
}

/// <summary>
/// Searches a stage for a sequence of flings that reaches the goal, with the real physics: at each stick it
/// tries drags aimed at the platforms ahead (several launch angles and strengths, nearest target first);
/// when the fish falls, the stage is played again from the start with the flings that worked so far and
/// the next drag is tried. A perch where nothing works sends the search back one fling.
/// </summary>
public static class StageSolver
{
    public const int MaxAttempts = 120;
    public const int MaxFlings = 80;

    private static readonly float[] Angles = [58f, 48f, 68f, 40f, 76f];
    private static readonly float[] Strengths = [1f, 0.93f, 1.08f, 0.85f, 1.16f];

    public static StageResult Solve(int stage)
    {
        var plan = new List<(Vector2 Drag, string From)>();
        string furthest = "the start perch";
        float furthestX = float.MinValue;
        var tried = new Dictionary<string, int>();
        int attempts = 0, flings = 0;
        string? groups = null;
        while (attempts < MaxAttempts)
        {
            attempts++;
            using var run = new StageRun(stage);
            if (!run.Begin()) return new StageResult(stage, false, [], attempts, "the fish never settled on its perch");
            groups ??= string.Join(", ", run.Manager.stageManager!.BuiltGroups.Select(g => g.Name));
            bool replayed = true;
            foreach (var (drag, _) in plan)
            {
                if (run.Fling(drag) != StageRun.Outcome.Landed) { replayed = false; break; }
            }
            if (!replayed) return new StageResult(stage, false, plan.Select(p => p.Drag).ToList(), attempts, $"a replay of the same flings went differently; groups {groups}");

            while (flings < MaxFlings * 4)
            {
                if (plan.Count >= MaxFlings) return new StageResult(stage, false, plan.Select(p => p.Drag).ToList(), attempts, $"no goal within {MaxFlings} flings; groups {groups}");
                string from = PerchKey(run);
                float x = run.Pippet.lastConnectedRigidbody?.Transform.Position.X ?? 0;
                if (x > furthestX) { furthestX = x; furthest = from; }
                var candidates = Candidates(run);
                int index = tried.GetValueOrDefault(from);
                if (index >= candidates.Count)
                {
                    // Nothing works from here: undo the fling that led here and try another from the perch before.
                    if (plan.Count == 0) return new StageResult(stage, false, [], attempts, $"no fling from the start perch gets anywhere; groups {groups}");
                    plan.RemoveAt(plan.Count - 1);
                    break;
                }
                tried[from] = index + 1;
                var drag = candidates[index];
                flings++;
                var outcome = run.Fling(drag);
                if (outcome == StageRun.Outcome.Goal)
                {
                    plan.Add((drag, from));
                    return new StageResult(stage, true, plan.Select(p => p.Drag).ToList(), attempts, "");
                }
                if (outcome != StageRun.Outcome.Landed) break;
                plan.Add((drag, from));
            }
        }
        return new StageResult(stage, false, plan.Select(p => p.Drag).ToList(), attempts, $"no way through after {MaxAttempts} tries; furthest perch {furthest}; groups {groups}");
    }

    // The body the fish is stuck to, by where it stands (the same body has the same place on every play).
    private static string PerchKey(StageRun run)
    {
        var body = run.Pippet.lastConnectedRigidbody;
        var p = body?.Transform.Position ?? Vector3.Zero;
        string group = body?.Transform.Parent?.GameObject.Name ?? "";
        return string.Create(CultureInfo.InvariantCulture, $"{group}/{body?.GameObject.Name}@{p.X:0.0},{p.Y:0.0}");
    }

    /// <summary>Drags towards the tops of the nearest bodies ahead (and past the goal when it is near), best guesses first.</summary>
    private static List<Vector2> Candidates(StageRun run)
    {
        var gm = run.Manager;
        var pippet = run.Pippet;
        var from3 = pippet.CenterJointTransform!.Position;
        var from = new Vector2(from3.X, from3.Y);
        var stage = gm.stageManager!;
        float goalX = stage.goal!.GoalPositionX;

        // Where the hazards are: a landing in their reach is as good as a fall, as for the demo player.
        var hazards = new List<Vector2>();
        foreach (var body in stage.gimmicksParent!.GameObject.GetComponentsInChildren<Rigidbody2D>())
            if (body.GetComponentInParent<AnimationFailGimmick>() is not null)
                hazards.Add(new Vector2(body.Transform.Position.X, body.Transform.Position.Y));

        var targets = new List<Vector2>();
        foreach (var box in stage.gimmicksParent!.GameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            // A hazard is no place to land: the player aims past fire and soup.
            if (box.IsTrigger || box.GetComponentInParent<AnimationFailGimmick>() is not null) continue;
            var p = box.Transform.Position;
            float top = p.Y + box.Size.Y * 0.5f * box.Transform.LossyScale.Y;
            if (p.X > from.X + 0.9f && p.X < goalX && !DemoPilot.NearHazard(new Vector2(p.X, top + 0.3f), hazards)) targets.Add(new Vector2(p.X, top + 0.3f));
        }
        targets.Sort((a, b) => a.X.CompareTo(b.X));
        if (targets.Count > 3) targets.RemoveRange(3, targets.Count - 3);
        if (targets.Count == 0 || goalX - from.X < 7f) targets.Insert(targets.Count == 0 ? 0 : targets.Count, new Vector2(goalX + 2f, from.Y));

        var drags = new List<Vector2>();
        foreach (var t in targets)
            foreach (float s in Strengths)
                foreach (float a in Angles)
                {
                    var d = FlingAim.DragFor(from, t, pippet.power, gm.jumpDistanceMax, angleDegrees: a) * s;
                    if (d.Length() > gm.jumpDistanceMax * 1.02f) d *= gm.jumpDistanceMax / d.Length();
                    if (d.Length() < gm.jumpDistanceMin * 1.05f) d *= gm.jumpDistanceMin * 1.05f / MathF.Max(d.Length(), 1e-3f);
                    if (!drags.Exists(x => Vector2.DistanceSquared(x, d) < 1e-4f)) drags.Add(d);
                }
        return drags;
    }
}
