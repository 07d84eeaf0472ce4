using Stickfin.Content.Gimmicks;
using Stickfin.Content.Scenes;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Stage;
using Stickfin.Tests.Round;

namespace Stickfin.Tests.Stage;

/// <summary>Each hazard group between a start perch and an end perch in the real round, crossed by aimed flings.</summary>
public sealed class HazardGroupPlayTests
{
    private const int Seed = 1;

    public static TheoryData<string> Names => new(HazardGroups.All.Select(g => g.prefabName));

    private const string Perch = "Test_Perch";

    // The hazard group right after a lone start perch (two units before the group's slot), then a plain group to land on.
    private static MainSceneDriver Stage(string name) => new(host =>
    {
        host.Resources.Register(GimmickGroupData.PrefabPath + Perch, root => new GroupBuilder(root, 4f).Platform(0f, -1.2f, 2.8f, 0.9f, PlatformStyle.Grass));
        host.SceneManager.Register(nameof(GameScenes.Main), scene =>
        {
            MainScene.Build(scene);
            var roots = new List<GameObject>();
            scene.GetRootGameObjects(roots);
            var stage = roots.Select(r => r.GetComponent<StageManager>()).First(m => m is not null)!;
            stage.fixedGroups = [Row(Perch), Row(name), Row(PlatformGroupNames.Flat)];
        });
    });

    private static GimmickGroupData Row(string prefab) => new() { prefabName = prefab };

    // The landings in order: the hazard group's, then the last group's.
    private static List<Vector2> Targets(StageManager stage) => stage.BuiltGroups.Skip(1).SelectMany(Landings).ToList();

    // Tops of the platforms a careful player lands on: not under a hazard or a tub, plus the noodle master.
    private static IEnumerable<Vector2> Landings(GameObject group)
    {
        var parts = group.GetComponentsInChildren<Gimmick>().Select(g => g.Transform.Position).ToList();
        var spots = new List<Vector2>();
        foreach (var body in group.GetComponentsInChildren<Rigidbody2D>())
        {
            var p = body.Transform.Position;
            if (body.GameObject.Name == PlatformBuilder.ObjectName)
            {
                var box = body.GetComponent<BoxCollider2D>()!;
                float top = p.Y + box.Size.Y * 0.5f, half = box.Size.X * 0.5f;
                var on = parts.Where(g => MathF.Abs(g.X - p.X) < half + 0.3f && g.Y >= top - 0.2f).ToList();
                // High perches are a bonus for coins and keys, not the way across.
                if (top > 2f) continue;
                if (on.Count == 0) { spots.Add(new Vector2(p.X, top + 0.45f)); continue; }
                // A wide platform with something on it: land beside it, on either side.
                foreach (float x in new[] { p.X - half * 0.6f, p.X + half * 0.6f })
                    if (on.All(g => MathF.Abs(g.X - x) > 1.0f)) spots.Add(new Vector2(x, top + 0.45f));
            }
            else if (body.GetComponent<Oyaji>() is not null) spots.Add(new Vector2(p.X, p.Y + 1.6f));
        }
        return spots.OrderBy(s => s.X);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_group_can_be_crossed_with_aimed_flings(string name)
    {
        using var d = Stage(name);
        // The hot plates throw by a random factor; a fixed sequence keeps the run repeatable.
        GameRandom.InitState(Seed);
        d.StartRound();
        d.WaitUntilStuck();
        var targets = Targets(d.Manager.stageManager!);
        var log = new List<string>();
        var hazards = d.Manager.stageManager!.gimmicksParent!.GameObject.GetComponentsInChildren<AnimationFailGimmick>()
            .Select(h => h.Transform.Position.X).ToList();
        foreach (var target in targets)
        {
            float from = d.Pippet.CenterJointTransform!.Position.X;
            // A fling that went further than planned skips the landings it passed.
            if (from > target.X - 0.3f) continue;
            // Over a hazard a careful player throws steeper.
            float angle = hazards.Any(x => x > from && x < target.X) ? 70f : 58f;
            bool landed = false;
            // A fish left hanging on a ledge's side goes up and over it with a higher arc next time.
            for (int attempt = 0; attempt < 3 && !landed; attempt++)
            {
                d.Host.StepFrames(20);
                // Aimed a little past the middle: the soft body lands short of where its centre would fly.
                var centre = d.Pippet.CenterJointTransform!.Position;
                d.Fling(Stickfin.Round.FlingAim.DragFor(new Vector2(centre.X, centre.Y), target + new Vector2(0.5f, 0.8f * attempt),
                    d.Pippet.power, d.Manager.jumpDistanceMax, angleDegrees: angle));
                d.WaitForLanding(400);
                Assert.False(d.Pippet.isDeaded || d.Pippet.isAnimationDead, $"{name}: {(d.Pippet.isAnimationDead ? "caught by a hazard" : "fell")} on the way to {target} ({string.Join("; ", log)})");
                var at = d.Pippet.CenterJointTransform!.Position;
                log.Add($"{target} → ({at.X:F1}, {at.Y:F1})");
                landed = d.Pippet.IsConnecting && (at.X > target.X + 1f || at.X > target.X - 1.6f && at.Y > target.Y - 0.7f);
            }
            Assert.True(landed, $"{name}: never reached {target} ({string.Join("; ", log)})");
        }
    }
}
