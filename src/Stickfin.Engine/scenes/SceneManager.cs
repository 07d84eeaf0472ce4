/*
 * Keeps the list of loaded scenes, the active one, and a persistent scene held outside that list.
 * Requests only record work: a single load fills one name slot, while additive loads and unloads
 * join a queue stamped with the frame number. ProcessPending carries them out, the single load
 * first, using Build and DestroyScene, and then completes the operations handed to callers. While
 * a builder runs, buildTarget makes SceneForNewObjects answer with the scene being built instead
 * of the active one.
 */
namespace Stickfin.Engine;

/// <summary>
/// Scenes are builders registered by name. A single load replaces everything but the persistent
/// objects at the end of the frame; additive loads and unloads run on the next frame and report
/// through an <see cref="AsyncOperation"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<Pending> pending = new();
    private readonly List<Pending> ready = new();
    private string? pendingSingle;
    private readonly List<AsyncOperation> singleOps = new();
    private Scene? buildTarget;
    private Scene active;

    private readonly record struct Pending(bool Load, string Name, AsyncOperation Operation, long Frame);

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        active = new Scene("Untitled");
        loaded.Add(active);
    }

    public Scene Persistent { get; }
    public Scene ActiveScene => active;
    public int SceneCount => loaded.Count;
    public Scene GetSceneAt(int index) => loaded[index];
    internal Scene SceneForNewObjects => buildTarget ?? active;
    internal IReadOnlyList<Scene> Loaded => loaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Returns the earliest loaded match. Additive loads can put the same name in twice, and an
    /// unload then takes the earlier copy.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    /// <summary>Replaces all non-persistent scenes at the end of this frame. A later request in the same frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered."); return; }
        pendingSingle = name;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = new AsyncOperation(name);
        if (mode == LoadSceneMode.Single)
        {
            // An unknown name completes as failed here, and LoadScene below logs it. Adding it to
            // singleOps would let the next single load complete it as a success.
            if (builders.ContainsKey(name)) singleOps.Add(op);
            else op.Complete(false);
            LoadScene(name);
            return op;
        }
        pending.Add(new Pending(Load: true, name, op, host.Clock.FrameCount));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        pending.Add(new Pending(Load: false, name, op, host.Clock.FrameCount));
        return op;
    }

    /// <summary>
    /// DestroyScene walks a scene's root list, so moving the root to the Persistent list is what
    /// lets it outlive a single load.
    /// </summary>
    internal void MakePersistent(GameObject root)
    {
        if (root.scene == Persistent) return;
        root.scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    /// <summary>Runs at the end of a frame, after deferred destroys.</summary>
    internal void ProcessPending()
    {
        if (pendingSingle is not null)
        {
            var name = pendingSingle;
            // Cleared before the load, so a LoadScene call from inside the builder survives as a
            // new request for the next pass.
            pendingSingle = null;
            PerformSingle(name);
        }
        if (pending.Count == 0) return;
        long frame = host.Clock.FrameCount;
        ready.Clear();
        // A plain loop: a lambda capturing the frame would allocate on every call, even with nothing due.
        int kept = 0;
        // Splits due requests from those made this frame, keeping their order. With frames 4, 5, 4
        // at frame 5, the first and third go to ready, the second moves to index 0, and the two
        // slots from kept on are removed. Builders then run off ready and can queue more requests
        // in pending.
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame < frame) ready.Add(pending[i]);
            else pending[kept++] = pending[i];
        }
        if (ready.Count == 0) return;
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var p in ready)
        {
            if (p.Load) PerformAdditive(p);
            else PerformUnload(p);
        }
        ready.Clear();
    }

    /// <summary>Destroys every scene, the last loaded first, then the persistent objects; used when the game ends.</summary>
    internal void DestroyAll()
    {
        pendingSingle = null;
        pending.Clear();
        for (int i = loaded.Count - 1; i >= 0; i--) DestroyScene(loaded[i]);
        loaded.Clear();
        DestroyScene(Persistent);
        active = AddEmpty();
    }

    private void PerformSingle(string name)
    {
        for (int i = loaded.Count - 1; i >= 0; i--) DestroyScene(loaded[i]);
        loaded.Clear();
        active = Build(name);
        if (singleOps.Count == 0) return;
        // Copied and emptied first, so singleOps can take new operations while these complete.
        var ops = singleOps.ToArray();
        singleOps.Clear();
        foreach (var op in ops) { op.Scene = active; op.Complete(true); }
    }

    private void PerformAdditive(Pending p)
    {
        if (!builders.ContainsKey(p.Name))
        {
            Log.Error($"Scene '{p.Name}' is not registered.");
            p.Operation.Complete(false);
            return;
        }
        var s = Build(p.Name);
        p.Operation.Scene = s;
        p.Operation.Complete(true);
    }

    private void PerformUnload(Pending p)
    {
        var s = GetSceneByName(p.Name);
        if (s is null)
        {
            Log.Error($"Scene '{p.Name}' is not loaded.");
            p.Operation.Complete(false);
            return;
        }
        DestroyScene(s);
        loaded.Remove(s);
        // The scene has already left the list, so loaded[0] is the earliest one remaining; with
        // none left, an empty scene takes over.
        if (s == active) active = loaded.Count > 0 ? loaded[0] : AddEmpty();
        p.Operation.Scene = s;
        p.Operation.Complete(true);
    }

    private Scene AddEmpty()
    {
        var s = new Scene("Untitled");
        loaded.Add(s);
        return s;
    }

    /// <summary>
    /// A builder's exception is reported rather than passed on, and the scene stays in loaded with
    /// whatever was built before it. The finally block restores buildTarget and pairs BeginBuild
    /// with EndBuild on either path.
    /// </summary>
    private Scene Build(string name)
    {
        var scene = new Scene(name);
        loaded.Add(scene);
        var previous = buildTarget;
        buildTarget = scene;
        host.Lifecycle.BeginBuild();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            host.ReportError(e, $"building scene '{name}'");
        }
        finally
        {
            buildTarget = previous;
            host.Lifecycle.EndBuild();
        }
        return scene;
    }

    /// <summary>
    /// Leaves the loaded list alone: callers drop the scene afterwards, which lets them walk that
    /// list by index meanwhile.
    /// </summary>
    private void DestroyScene(Scene s)
    {
        s.IsLoaded = false;
        var roots = s.Roots;
        // Copy: destroying a root removes it from the list.
        var copy = roots.ToArray();
        for (int i = copy.Length - 1; i >= 0; i--) host.Lifecycle.DestroyNow(copy[i]);
        roots.Clear();
    }
}
