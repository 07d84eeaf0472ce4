using System.Runtime.CompilerServices;
using Stickfin.Engine;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;

namespace Stickfin.Tests.Round;

/// <summary>
/// A stage that was played and then replaced by the next one must be garbage: anything long-lived still
/// pointing into it keeps the whole old scene alive, and every such scene reaches the old generation.
/// </summary>
public sealed class StageReloadReleaseTests
{
    [Fact]
    public void Nothing_of_a_played_stage_stays_reachable_once_the_next_stage_is_playing()
    {
        using var d = new MainSceneDriver();
        d.Host.Build(() =>
        {
            var go = new GameObject("DemoPilot");
            go.AddComponent<DemoPilot>();
            GameObject.DontDestroyOnLoad(go);
        });
        // A long stage, then a short one: the short one's bodies do not reuse every slot the long one's had.
        GameDataManager.GameData.stage = 60;
        Reload(d);
        // Long enough for taps, flings, landings, contacts and their effects. (No local keeps the old manager.)
        d.StepUntil(() => d.Manager.state == GameState.Jumping && d.Pippet.IsConnecting, 60 * 10);
        d.Host.StepFrames(240);

        GameDataManager.GameData.stage = 1;
        var old = ReloadAndKeepWeakly(d);
        d.StepUntil(() => d.Manager.state == GameState.Jumping && d.Pippet.IsConnecting, 60 * 10);
        d.Host.StepFrames(120); // the pilot has aimed on the new stage

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = old.Where(o => o.Object.IsAlive).Select(o => o.Name).ToList();
        Assert.True(old.Count > 100, $"only {old.Count} objects of the first stage were seen");
        Assert.True(alive.Count == 0, $"{alive.Count} objects of the replaced stage are still reachable: {string.Join(", ", alive.Distinct().Take(20))}");
    }

    // In a frame of its own, so that no local of the test holds an object of the old stage.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Object)> ReloadAndKeepWeakly(MainSceneDriver d)
    {
        var objects = new List<GameObject>();
        var roots = new List<GameObject>();
        d.Host.SceneManager.ActiveScene.GetRootGameObjects(roots);
        foreach (var root in roots) Collect(root.Transform, objects);
        Reload(d);

        var weak = new List<(string, WeakReference)>();
        foreach (var o in objects)
            if (o.IsDestroyed) weak.Add((o.Name, new WeakReference(o)));
        return weak;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Reload(MainSceneDriver d)
    {
        var old = d.Manager;
        TransitionManager.Instance!.LoadScene(GameScenes.Main);
        d.StepUntil(() => d.Host.FindFirst<GameManager>() is { } gm && gm != old, 400);
        d.Host.Step();
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
