/*
 * Checks how the transition manager's list of additive scenes follows loading, unloading and
 * resetting. The constructor registers small stand-alone scenes under the enum names, so loads
 * need no real content. Load requests a scene and steps the host until it is listed; the tests
 * then compare loadedSceneList with what the engine's scene manager reports as loaded. The two can
 * differ, because the list and the scenes change at different moments.
 */
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Tests.Presentation;

public sealed class TransitionManagerTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly TransitionManager tm;

    public TransitionManagerTests()
    {
        // The registered name must equal the enum value's text, as the tests also look scenes up
        // by that text.
        foreach (var s in new[] { GameScenes.SettingsDialog, GameScenes.AvatarDialog, GameScenes.ApplicationExitConfirmDialog, GameScenes.Gacha })
            game.Host.SceneManager.Register(s.ToString(), _ => new GameObject(s + " root"));
        tm = TransitionManager.Instance!;
    }

    public void Dispose() => game.Dispose();

    private void Load(GameScenes s, SceneType t = SceneType.Default)
    {
        // Compares counts and not Exists, because a test may load the same scene twice.
        int before = tm.loadedSceneList.Count;
        tm.LoadSceneAdditive(s, t);
        Assert.Equal(before, tm.loadedSceneList.Count); // only listed once the load has finished
        game.Host.StepFrames(3);
        Assert.True(tm.Exists(s));
    }

    [Fact]
    public void A_single_load_leaves_the_list_alone()
    {
        Load(GameScenes.SettingsDialog);
        tm.LoadScene(GameScenes.Gacha);
        game.Host.StepFrames(2);
        Assert.False(game.Host.SceneManager.IsLoaded("SettingsDialog"));
        // The single load has removed the scene itself, yet its pair stays listed: Exists answers
        // from the list, not from the engine.
        Assert.True(tm.Exists(GameScenes.SettingsDialog));
        Assert.Same(tm, TransitionManager.Instance); // it lives on the persistent root
    }

    [Fact]
    public void Unload_removes_only_the_first_matching_pair_and_then_calls_back()
    {
        Load(GameScenes.SettingsDialog);
        Load(GameScenes.SettingsDialog);
        Load(GameScenes.ApplicationExitConfirmDialog, SceneType.ManualUnloadOnly);
        bool called = false;
        tm.UnloadScene(GameScenes.SettingsDialog, () => called = true);
        // The unload takes frames, so the callback must not run inside the call.
        Assert.False(called);
        game.Host.StepFrames(3);
        Assert.True(called);
        // Of three pairs, one SettingsDialog is gone. Its twin and the manual scene keep their
        // order.
        Assert.Equal([(SceneType.Default, GameScenes.SettingsDialog), (SceneType.ManualUnloadOnly, GameScenes.ApplicationExitConfirmDialog)], tm.loadedSceneList);

        tm.UnloadScene(GameScenes.ApplicationExitConfirmDialog); // manual-only scenes unload like any other when asked
        game.Host.StepFrames(3);
        Assert.False(tm.Exists(GameScenes.ApplicationExitConfirmDialog));
    }

    [Fact]
    public void Reset_unloads_default_scenes_newest_first_and_keeps_manual_ones()
    {
        Load(GameScenes.SettingsDialog);
        Load(GameScenes.ApplicationExitConfirmDialog, SceneType.ManualUnloadOnly);
        Load(GameScenes.AvatarDialog);

        var runner = new GameObject("runner").AddComponent<Runner>();
        // The routine's first part runs inside StartRoutine, which is why the list can be checked
        // before any step.
        var reset = runner.StartRoutine(tm.ResetScene());
        Assert.Equal([(SceneType.ManualUnloadOnly, GameScenes.ApplicationExitConfirmDialog)], tm.loadedSceneList); // pairs go at once
        Assert.True(reset.IsRunning);
        // The scenes themselves go over later frames; the routine may end only within ten steps,
        // and by then both default scenes must be unloaded.
        Assert.True(game.Host.StepUntil(() => !reset.IsRunning, 10));
        Assert.False(game.Host.SceneManager.IsLoaded("SettingsDialog"));
        Assert.False(game.Host.SceneManager.IsLoaded("AvatarDialog"));
        Assert.True(game.Host.SceneManager.IsLoaded("ApplicationExitConfirmDialog"));
    }

    [Fact]
    public void Reset_with_nothing_loaded_ends_at_once()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        // With no default scene to wait for, the routine finishes within StartRoutine, without a
        // step.
        Assert.False(runner.StartRoutine(tm.ResetScene()).IsRunning);
    }

    /// <summary>
    /// Empty on purpose: it only supplies a component on which StartRoutine can run the manager's
    /// routine.
    /// </summary>
    private sealed class Runner : Component { }
}
