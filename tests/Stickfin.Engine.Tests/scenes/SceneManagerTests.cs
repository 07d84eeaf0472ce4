/*
 * Checks that scene loads and unloads asked of SceneManager take effect in a later Step, and which
 * scene objects belong to afterwards. Register ties a name to a builder that makes one root with a
 * Marker, whose counter shows whether the object was destroyed. A load is a request, so the tests
 * step the host before they look a scene up or expect its operation to be done. The last test
 * covers Template copies, whose components wake after the whole builder has run.
 */
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { RethrowErrors = true });
    public void Dispose() => host.Dispose();

    private sealed class Marker : Component
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// The builder ignores its scene argument: an object created while a builder runs is placed in
    /// the scene being loaded.
    /// </summary>
    private void Register(string name) =>
        host.SceneManager.Register(name, s => new GameObject(host, name + "-root").AddComponent<Marker>());

    [Fact]
    public void Single_load_replaces_everything_but_persistent_objects()
    {
        Register("A");
        Register("B");
        Register("Dialog");
        host.SceneManager.LoadScene("A");
        host.Step();
        var keep = new GameObject(host, "keep").AddComponent<Marker>();
        GameObject.DontDestroyOnLoad(keep.GameObject);
        host.SceneManager.LoadSceneAsync("Dialog");
        host.StepFrames(2);
        // The markers are fetched before B loads, while A and Dialog can still be found by name.
        // The references kept here then show the destroy counts afterwards.
        var a = host.SceneManager.GetSceneByName("A")!.Roots[0].GetComponent<Marker>()!;
        var dialog = host.SceneManager.GetSceneByName("Dialog")!.Roots[0].GetComponent<Marker>()!;

        host.SceneManager.LoadScene("B");
        host.Step();

        Assert.Equal(1, a.Destroyed);
        Assert.Equal(1, dialog.Destroyed);
        Assert.Equal(0, keep.Destroyed);
        Assert.False(keep.GameObject.IsDestroyed);
        Assert.Equal("B", host.SceneManager.ActiveScene.Name);
        Assert.Equal(1, host.SceneManager.SceneCount);
        Assert.Same(keep, host.FindFirst<Marker>()); // persistent objects are searched first
    }

    [Fact]
    public void Additive_load_and_unload_complete_on_a_later_frame()
    {
        Register("Main");
        Register("Dialog");
        host.SceneManager.LoadScene("Main");
        host.Step();
        var op = host.SceneManager.LoadSceneAsync("Dialog");
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.True(host.SceneManager.IsLoaded("Dialog"));
        // The added scene does not become the active one, which decides where objects created
        // later are placed.
        Assert.Equal("Main", host.SceneManager.ActiveScene.Name);

        var un = host.SceneManager.UnloadSceneAsync("Dialog");
        host.StepFrames(2);
        Assert.True(un.IsDone);
        Assert.False(host.SceneManager.IsLoaded("Dialog"));
        Assert.True(host.SceneManager.IsLoaded("Main"));
    }

    /// <summary>
    /// Asker makes its request from Update, inside the first Step, and that same Step must not
    /// finish it. A request made between frames, as in the test above, is finished by the very next
    /// Step.
    /// </summary>
    [Fact]
    public void A_load_asked_for_during_a_frame_completes_on_the_next_one()
    {
        Register("Dialog");
        var asker = new GameObject(host, "asker").AddComponent<Asker>();
        host.Step();
        Assert.NotNull(asker.Op);
        Assert.False(asker.Op!.IsDone);
        host.Step();
        Assert.True(asker.Op.IsDone);
    }

    private sealed class Asker : Component
    {
        public AsyncOperation? Op;
        /// <summary>
        /// The ??= keeps the first operation, so later updates do not queue further loads.
        /// </summary>
        protected override void Update() => Op ??= Host.SceneManager.LoadSceneAsync("Dialog");
    }

    [Fact]
    public void Objects_made_by_an_additive_builder_belong_to_that_scene()
    {
        Register("Main");
        host.SceneManager.Register("Dialog", s => { new GameObject(host, "panel"); new GameObject(host, "button"); });
        host.SceneManager.LoadScene("Main");
        host.Step();
        host.SceneManager.LoadSceneAsync("Dialog");
        host.StepFrames(2);
        Assert.Equal(2, host.SceneManager.GetSceneByName("Dialog")!.RootCount);
        var later = new GameObject(host, "runtime");
        Assert.Equal("Main", later.Scene!.Name); // runtime objects go to the active scene
    }

    [Fact]
    public void Unknown_scenes_are_reported_and_their_operations_still_finish()
    {
        var messages = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Error) messages.Add(m); }
        // Log.Message is static and outlives the test, so the listener is removed in the finally
        // block even when an assertion fails.
        Log.Message += Listen;
        try
        {
            var load = host.SceneManager.LoadSceneAsync("Nowhere");
            var unload = host.SceneManager.UnloadSceneAsync("Nowhere");
            host.StepFrames(2);
            // IsDone does not mean success: a failed operation finishes too, so code waiting on it
            // is not stuck, and Succeeded tells the two apart.
            Assert.True(load.IsDone && !load.Succeeded);
            Assert.True(unload.IsDone && !unload.Succeeded);
            Assert.Contains(messages, m => m.Contains("Nowhere"));
        }
        finally { Log.Message -= Listen; }
    }

    [Fact]
    public void Template_copies_are_independent_and_wake_after_build()
    {
        int awakeWithChild = 0;
        var t = new Template("Thing", root =>
        {
            // Report is set after AddComponent returns. If Awake ran inside AddComponent, it would
            // call the default no-op and awakeWithChild would stay 0; running after the build, it
            // counts the child and reports 1.
            root.AddComponent<ChildCounter>().Report = n => awakeWithChild = n;
            new GameObject(host, "child", root.Transform);
        });
        var a = host.Instantiate(t);
        var b = host.Instantiate(t);
        Assert.NotSame(a, b);
        Assert.Equal(1, awakeWithChild); // Awake saw the child that was built after the component was added
        GameObject.DestroyImmediate(a);
        Assert.False(b.IsDestroyed);
        Assert.Equal(1, b.Transform.ChildCount);
    }

    private sealed class ChildCounter : Component
    {
        public Action<int> Report = _ => { };
        protected override void Awake() => Report(Transform.ChildCount);
    }
}
