namespace Stickfin.Engine;

/// <summary>
/// Owns one running game world and steps it frame by frame. The same loop runs in a window or
/// headless. A frame is: input → starts → physics steps (FixedUpdate, systems, physics routines) →
/// Update → frame routines → systems → LateUpdate → deferred destroys → scene switches → drawing
/// (cameras, overlay) → end-of-frame routines → preference saving.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;

    // The order the engine's systems run in at each point of the frame, whatever order a scene first used
    // them in. Contacts are delivered first, so what their callbacks move is in place before anything reads
    // it; the UI lays out before particles step, so emitters on UI objects follow the laid-out positions;
    // audio goes last, so a sound any of them started reaches the backend this frame. Systems not listed
    // run after these, in the order they were added.
    private static readonly Type[] systemOrder =
    [
        typeof(PhysicsWorld2D),
        typeof(AnimationSystem),
        typeof(UiSystem),
        typeof(ParticleSimulation),
        typeof(AudioSystem),
    ];

    private readonly List<IEngineSystem> systems = new();
    // Index of the system running in the current pass over the systems; -1 outside one.
    private int runningSystem = -1;
    private readonly List<(Exception Error, string Context)> errors = new();
    private readonly SaveRetry preferencesRetry = new("preferences");
    private long sequence;
    private volatile bool quitSignalled;
    private bool shutDown;

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Platform = new HostPlatform(Options.DataPath);
        Features = new HostFeatures(this);
        current = this;
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Input = new InputManager(Options.Input ?? new SimulatedInput());
        Render = new RenderPipeline(this) { Backend = Options.Backend ?? new NullRenderBackend() };
        SceneManager = new SceneManager(this);
    }

    /// <summary>The host running on this thread; the static façades (Time, Input, Resources…) read it.</summary>
    public static GameHost? Current => current;

    internal static GameHost Require() => current ?? throw new InvalidOperationException("No GameHost is running on this thread.");

    public GameHostOptions Options { get; }
    public GameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public ScreenInfo Screen { get; }
    public InputManager Input { get; }
    public RenderPipeline Render { get; }
    public SceneManager SceneManager { get; }
    public ResourceRegistry Resources { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal HostPlatform Platform { get; }

    /// <summary>What the layers above the engine keep for this host (the game's stores).</summary>
    public HostFeatures Features { get; }

    /// <summary>World acceleration that particle systems of this host scale by their gravity modifier.</summary>
    public Vector3 ParticleGravity { get; set; } = new(0, -9.81f, 0);

    private readonly List<IDisposable> ownedResources = new();

    public bool IsPaused { get; private set; }

    /// <summary>Whether the game asked to stop; a quit signalled from another thread is taken up here.</summary>
    public bool QuitRequested
    {
        get
        {
            if (quitSignalled && !quitRequested) RequestQuit();
            return quitRequested;
        }
    }

    /// <summary>Whether <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown => shutDown;
    public event Action? Quitting;
    private bool quitRequested;

    internal long NextSequence() => ++sequence;

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Adds a system at its place in the declared order. One added during a pass over the systems runs in
    /// that pass if its place is after the running one, and from the next pass otherwise.
    /// </summary>
    public void AddSystem(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        int rank = RankOf(system);
        int at = systems.Count;
        while (at > 0 && RankOf(systems[at - 1]) > rank) at--;
        systems.Insert(at, system);
        if (runningSystem >= 0 && at <= runningSystem) runningSystem++;
    }

    private static int RankOf(IEngineSystem system)
    {
        int i = Array.IndexOf(systemOrder, system.GetType());
        return i >= 0 ? i : systemOrder.Length;
    }

    /// <summary>The systems in the order they run.</summary>
    internal IReadOnlyList<IEngineSystem> Systems => systems;

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>One whole frame: update, then draw.</summary>
    public void Step(float realDeltaSeconds = 1f / 60f)
    {
        Update(realDeltaSeconds);
        Draw();
    }

    /// <summary>Steps frames of equal length.</summary>
    public void StepFrames(int count, float realDeltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Step(realDeltaSeconds);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float realDeltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(realDeltaSeconds);
        }
        return condition();
    }

    public void Update(float realDeltaSeconds)
    {
        current = this;
        Clock.BeginFrame(realDeltaSeconds);
        Input.Poll();
        Lifecycle.RunStarts();

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                float dt = Clock.FixedDeltaTime;
                for (runningSystem = 0; runningSystem < systems.Count; runningSystem++) systems[runningSystem].FixedStep(dt);
                runningSystem = -1;
                Clock.AdvanceFixed();
                Routines.ResumeFixed();
            }
            finally { Clock.InFixedStep = false; }
            Lifecycle.RunStarts();
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        for (runningSystem = 0; runningSystem < systems.Count; runningSystem++) systems[runningSystem].AfterUpdate();
        runningSystem = -1;
        Lifecycle.RunLateUpdate();
        for (runningSystem = 0; runningSystem < systems.Count; runningSystem++) systems[runningSystem].AfterLateUpdate();
        runningSystem = -1;
        Lifecycle.FlushDestroys();
        SceneManager.ProcessPending();
        ThrowPendingErrors();
    }

    public void Draw()
    {
        current = this;
        Render.BuildAndRender();
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        SavePreferences();
        ThrowPendingErrors();
    }

    private void SavePreferences(bool now = false)
    {
        var prefs = Application.PreferencesIfLoaded(this);
        if (prefs is not { IsDirty: true }) return;
        preferencesRetry.TrySave(prefs, Clock.RealtimeSinceStartup, now);
    }

    /// <summary>Builds a template copy; its components wake once the whole copy exists.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        current = this;
        Lifecycle.BeginBuild();
        GameObject root;
        try
        {
            root = new GameObject(this, template.Name, parent);
            template.Build(root);
        }
        finally
        {
            Lifecycle.EndBuild();
        }
        return root;
    }

    /// <summary>Runs a builder as one batch: objects it creates wake together when it returns.</summary>
    public void Build(Action build)
    {
        current = this;
        Lifecycle.BeginBuild();
        try { build(); }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>The first active, enabled component of a type, persistent objects first, then scenes in load order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var found = FindIn<T>(SceneManager.Persistent);
        if (found is not null) return found;
        var scenes = SceneManager.Loaded;
        for (int i = 0; i < scenes.Count; i++)
        {
            found = FindIn<T>(scenes[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every active, enabled component of a type to <paramref name="results"/> (persistent objects first, then scenes in load order).</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        AddAll(SceneManager.Persistent, results);
        var scenes = SceneManager.Loaded;
        for (int i = 0; i < scenes.Count; i++) AddAll(scenes[i], results);
    }

    private static void AddAll<T>(Scene scene, List<T> results) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddAllInTree(roots[i], results);
    }

    private static void AddAllInTree<T>(GameObject go, List<T> results) where T : class
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsActiveAndEnabled) results.Add(t);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) AddAllInTree(children[i].GameObject, results);
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindInTree<T>(roots[i]);
            if (f is not null) return f;
        }
        return null;
    }

    private static T? FindInTree<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return null;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsActiveAndEnabled) return t;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindInTree<T>(children[i].GameObject);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Window minimised or focus lost (true), restored (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        current = this;
        Lifecycle.BroadcastPause(paused);
        for (int s = 0; s < systems.Count; s++) systems[s].ApplicationPause(paused);
    }

    /// <summary>Asks the runner to stop after this frame; it then tears the game down with <see cref="Shutdown"/>.</summary>
    public void RequestQuit()
    {
        if (quitRequested) return;
        quitRequested = true;
        current = this;
        Quitting?.Invoke();
    }

    /// <summary>
    /// A quit asked from another thread (a termination signal): only a flag is set here; the main
    /// thread takes it up at its next look at <see cref="QuitRequested"/>.
    /// </summary>
    public void RequestQuitFromAnyThread() => quitSignalled = true;

    /// <summary>
    /// Ends the game as a scene unload would: every loaded scene is destroyed (the last loaded first,
    /// each one's roots last to first, running OnDisable and OnDestroy), then the persistent objects,
    /// then pending preferences are written at once. Runs once; later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        current = this;
        try
        {
            Lifecycle.FlushDestroys();
            SceneManager.DestroyAll();
        }
        finally
        {
            SavePreferences(now: true);
        }
        ThrowPendingErrors();
    }

    /// <summary>Component errors are logged, and kept to be thrown at the end of the frame when asked to.</summary>
    internal void ReportError(Exception e, string context)
    {
        Log.Exception(e, context);
        if (Options.RethrowErrors) errors.Add((e, context));
    }

    private void ThrowPendingErrors()
    {
        if (errors.Count == 0) return;
        var list = errors.ToArray();
        errors.Clear();
        if (list.Length == 1) throw new InvalidOperationException($"Error in {list[0].Context}: {list[0].Error.Message}", list[0].Error);
        throw new AggregateException("Errors during the frame.", list.Select(x => x.Error));
    }

    /// <summary>
    /// Releases <paramref name="resource"/> when the host is disposed, for operating-system handles
    /// (file watchers, sockets) that must not outlive a host whose objects are never destroyed, as a
    /// test or tool host dropped mid-scene is not. Releasing it earlier as well is fine.
    /// </summary>
    public void DisposeWithHost(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ownedResources.Add(resource);
    }

    public void Dispose()
    {
        SavePreferences(now: true);
        foreach (var resource in ownedResources)
        {
            try { resource.Dispose(); }
            catch (Exception e) { Log.Exception(e, "Releasing a host's resource"); }
        }
        ownedResources.Clear();
        if (current == this) current = null;
    }
}
