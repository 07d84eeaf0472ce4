/*
 * Follows GameHost from a quit request to the end of its teardown. Recorder components write their
 * OnDisable and OnDestroy calls to one list, which gives the order across scenes and persistent
 * objects. A second test follows a quit signal from another thread to the thread that reads it.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Core;

/// <summary>Ending the game runs the teardown a scene unload runs, for every scene and the persistent objects.</summary>
public sealed class ShutdownTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    private readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Null until Add assigns it, so a hook that ran earlier would log nothing instead of
        /// failing.
        /// </summary>
        public List<string>? Calls;
        public string Tag = "";
        protected override void OnDisable() => Calls?.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Calls?.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// into only decides whether the objects are made persistent. It is not passed to the
    /// constructor: a scene's objects land in that scene because Add runs inside the scene's own
    /// build callback.
    /// </summary>
    private void Add(Scene? into, params string[] tags)
    {
        foreach (var tag in tags)
        {
            var r = new GameObject(host, tag).AddComponent<Recorder>();
            r.Calls = calls;
            r.Tag = tag;
            if (into is null) GameObject.DontDestroyOnLoad(r.GameObject);
        }
    }

    [Fact]
    public void Every_scene_is_torn_down_the_last_loaded_first_then_the_persistent_objects()
    {
        host.SceneManager.Register("Main", s => Add(s, "main1", "main2"));
        host.SceneManager.Register("Dialog", s => Add(s, "dialog"));
        host.Build(() => Add(null, "keep"));
        host.SceneManager.LoadScene("Main");
        host.Step();
        host.SceneManager.LoadSceneAsync("Dialog");
        host.StepFrames(2);
        // Dialog has joined Main instead of replacing it, or Main's teardown would be in the list
        // by now.
        Assert.Empty(calls);

        host.RequestQuit();
        host.Shutdown();

        Assert.Equal(
            ["dialog.OnDisable", "dialog.OnDestroy", "main2.OnDisable", "main2.OnDestroy", "main1.OnDisable", "main1.OnDestroy", "keep.OnDisable", "keep.OnDestroy"],
            calls);
        Assert.True(host.IsShutDown);
        host.Shutdown();
        // Four objects with two hooks each make 8 calls, so the second Shutdown tore nothing down
        // again.
        Assert.Equal(8, calls.Count);
    }

    [Fact]
    public void A_quit_signalled_from_another_thread_is_taken_up_on_the_main_thread()
    {
        int quittingThread = -1;
        host.Quitting += () => quittingThread = Environment.CurrentManagedThreadId;
        var signaller = new Thread(host.RequestQuitFromAnyThread);
        signaller.Start();
        signaller.Join();
        // The signal alone raises nothing. Reading QuitRequested below takes it up and raises
        // Quitting on the reading thread, so this check has to come first.
        Assert.Equal(-1, quittingThread);
        Assert.True(host.QuitRequested);
        Assert.Equal(Environment.CurrentManagedThreadId, quittingThread);
    }
}
