/*
 * Drives components from waking to destruction and keeps the lists that the frame passes walk.
 * Adding a component or activating its object leads to Wake, which runs Awake and then
 * SetEffectiveEnabled, the one place that registers for updates, pause and Start. RunStarts must
 * come before an update pass for a new component to take part, because Run skips those not yet
 * started. Destruction goes the other way: disable, mark destroyed, call OnDestroy, unlink. Hooks
 * can re-enter this class, so flags are set before a hook is called and list lengths are read
 * again after it.
 */
namespace Stickfin.Engine;

/// <summary>
/// Calls the component hooks in a defined order. Objects built from a template or a scene builder are
/// registered first and woken only when the whole build has finished, so builders can set fields
/// before Awake runs. Destruction requested with Destroy waits for the end of the frame.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    private readonly BehaviourList updates = new(), fixedUpdates = new(), lateUpdates = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> pendingWake = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<Component> pauseListeners = new();
    /// <summary>
    /// Counts nested builds. With a build inside a build the depth goes 1, 2, 1, 0, and only the
    /// step to 0 wakes the queued components. Each BeginBuild needs its EndBuild, or nothing queued
    /// wakes.
    /// </summary>
    private int buildDepth;
    private long enableSequence;

    public bool IsBuilding => buildDepth > 0;

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake of one component may add more; those wake at once since the build is over.
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var c = pendingWake[i];
            c.flags &= ~ComponentFlags.StartPending & ~ComponentFlags.WakePending;
            // Components that were destroyed, or whose object is inactive, are passed over. The
            // inactive ones get their Awake later, when RefreshActive turns the object on.
            if (!c.IsDestroyed && c.owner!.ActiveInHierarchy) Wake(c);
        }
        pendingWake.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (buildDepth > 0) { QueueWake(c); return; }
        // On an inactive object nothing happens yet; Awake waits for the first activation.
        if (c.owner!.ActiveInHierarchy) Wake(c);
    }

    private void QueueWake(Component c)
    {
        // The flag keeps a component from being queued twice, for example when it is added and its
        // object is then reactivated within one build.
        if ((c.flags & ComponentFlags.WakePending) != 0) return;
        c.flags |= ComponentFlags.WakePending;
        pendingWake.Add(c);
    }

    private void Wake(Component c)
    {
        if (c.Has(ComponentFlags.Awoken) || c.IsDestroyed) return;
        // Set before the call, so an Awake that toggles its own object cannot make Awake run a
        // second time.
        c.flags |= ComponentFlags.Awoken;
        Invoke(c, Hook.Awake);
        // Checked again because Awake itself may have destroyed the component, disabled it or
        // deactivated its object.
        if (!c.IsDestroyed && c.Enabled && c.owner!.ActiveInHierarchy) SetEffectiveEnabled(c, true);
    }

    /// <summary>
    /// Effectively enabled means awake, switched on and in an active object; callers check that
    /// before passing true. Repeating the present state does nothing, so OnEnable and OnDisable
    /// stay paired.
    /// </summary>
    public void SetEffectiveEnabled(Component c, bool on)
    {
        bool now = c.Has(ComponentFlags.EffectivelyEnabled);
        if (now == on) return;
        if (on)
        {
            c.flags |= ComponentFlags.EffectivelyEnabled;
            // Grows with each enabling, so a component switched off and on again gets a later
            // number than before.
            c.enableSequence = ++enableSequence;
            if (c.hooks.Update) updates.Add(c);
            if (c.hooks.FixedUpdate) fixedUpdates.Add(c);
            if (c.hooks.LateUpdate) lateUpdates.Add(c);
            if (c.hooks.Pause) pauseListeners.Add(c);
            // Start runs once in a component's life. StartPending stops a second queue entry when
            // it is switched off and on before RunStarts.
            if (!c.Has(ComponentFlags.Started) && !c.Has(ComponentFlags.StartPending))
            {
                c.flags |= ComponentFlags.StartPending;
                startQueue.Add(c);
            }
            if (c is IRenderHook rh) host.Render.OnEnabled(rh);
            // Called last, when all registrations are done: if OnEnable disables the component
            // again, the nested call finds everything in place to undo.
            Invoke(c, Hook.OnEnable);
        }
        else
        {
            c.flags &= ~ComponentFlags.EffectivelyEnabled;
            if (c.hooks.Update) updates.Remove(c);
            if (c.hooks.FixedUpdate) fixedUpdates.Remove(c);
            if (c.hooks.LateUpdate) lateUpdates.Remove(c);
            if (c.hooks.Pause) pauseListeners.Remove(c);
            // Routines end with the disabling, and enabling again does not restart them here.
            if (c.routineCount > 0) host.Routines.StopAll(c);
            if (c is IRenderHook rh) host.Render.OnDisabled(rh);
            Invoke(c, Hook.OnDisable);
        }
    }

    /// <summary>Re-derives ActiveInHierarchy below an object and fires enable/disable only where it changed.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        // Example: under an inactive parent this is false even with ActiveSelf on. It then equals
        // the cached value, and the walk stops without visiting the children.
        bool should = go.ActiveSelf && !go.IsDestroyed && (parent is null || parent.GameObject.activeInHierarchy);
        if (should == go.activeInHierarchy) return;
        // Stored before the hooks run, so they see the new state and a nested SetActive compares
        // against it.
        go.activeInHierarchy = should;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (should)
            {
                // First activation goes through Wake, which also enables; later ones only enable.
                // During a build the wake is queued like that of a newly added component.
                if (!c.Has(ComponentFlags.Awoken)) { if (buildDepth > 0) QueueWake(c); else Wake(c); }
                else if (c.Enabled) SetEffectiveEnabled(c, true);
            }
            else if (c.Has(ComponentFlags.EffectivelyEnabled)) SetEffectiveEnabled(c, false);
            if (go.activeInHierarchy != should) return; // a hook changed the state again; that call finished the job
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    // ---- Frame passes ------------------------------------------------------------------------

    public void RunStarts()
    {
        // The count is read each round, so components enabled by a Start hook get their own Start
        // in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.flags &= ~ComponentFlags.StartPending;
            // One disabled before its turn loses its place, but with StartPending cleared it is
            // queued again at the next enabling.
            if (c.IsDestroyed || c.Has(ComponentFlags.Started) || !c.Has(ComponentFlags.EffectivelyEnabled)) continue;
            c.flags |= ComponentFlags.Started;
            Invoke(c, Hook.Start);
        }
        startQueue.Clear();
    }

    public void RunUpdate() => Run(updates, Hook.Update);
    public void RunFixedUpdate() => Run(fixedUpdates, Hook.FixedUpdate);
    public void RunLateUpdate() => Run(lateUpdates, Hook.LateUpdate);

    private void Run(BehaviourList list, Hook hook)
    {
        // Late arrivals are merged before the walk and empty slots are dealt with after it, so
        // hooks may enable or disable components while the loop is running. Hence the null check
        // below.
        list.MergePending();
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c is null || !c.Has(ComponentFlags.EffectivelyEnabled)) continue;
            // A component enabled this frame waits for its Start before its first update.
            if (!c.Has(ComponentFlags.Started)) continue;
            Invoke(c, hook);
        }
        list.Compact();
    }

    public void BroadcastPause(bool paused)
    {
        for (int i = 0; i < pauseListeners.Count; i++)
        {
            var c = pauseListeners[i];
            if (!c.Has(ComponentFlags.EffectivelyEnabled)) continue;
            // Caught per listener, so one failure does not keep the rest from hearing, provided
            // ReportError returns.
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { host.ReportError(e, $"{c}.OnApplicationPause"); }
            if (i >= pauseListeners.Count || pauseListeners[i] != c) i--; // the listener removed itself
        }
    }

    // ---- Destruction -------------------------------------------------------------------------

    public void ScheduleDestroy(GameObject go)
    {
        // Only queued: the object stays active and its hooks go on running until FlushDestroys.
        if (go.destroyPending) return;
        go.destroyPending = true;
        destroyQueue.Add(go);
    }

    public void ScheduleDestroy(Component c)
    {
        if (c.Has(DestroyPending)) return;
        c.flags |= DestroyPending;
        destroyQueue.Add(c);
    }

    /// <summary>
    /// Marks a component as queued, so that repeated Destroy calls add it once.
    /// </summary>
    private const ComponentFlags DestroyPending = (ComponentFlags)64;

    public void FlushDestroys()
    {
        // Objects that OnDestroy hooks schedule during the flush land at the end of this list and
        // go in the same flush.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // The whole tree is disabled before any of it is destroyed, so OnDisable hooks still find
        // parents, children and siblings undestroyed. Detaching comes last, because both walks
        // need the hierarchy.
        DisableTree(go);
        DestroyTree(go);
        go.Transform.DetachForDestroy();
    }

    private void DisableTree(GameObject go)
    {
        var list = go.ComponentList;
        // Goes backwards, last added first. The bounds test is needed because an OnDisable hook
        // may remove components from the list.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].Has(ComponentFlags.EffectivelyEnabled)) SetEffectiveEnabled(list[i], false);
        go.activeInHierarchy = false;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Marked before the hooks, so an OnDestroy that destroys its own object again returns at
        // once.
        go.IsDestroyed = true;
        var list = go.ComponentList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.flags |= ComponentFlags.Destroyed;
            // A component that never woke gets no OnDestroy, so the hook can rely on Awake having
            // been called.
            if (c.Has(ComponentFlags.Awoken)) Invoke(c, Hook.OnDestroy);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Disabling first takes it out of the update lists, stops its routines and runs OnDisable
        // while it is not yet marked destroyed.
        if (c.Has(ComponentFlags.EffectivelyEnabled)) SetEffectiveEnabled(c, false);
        c.flags |= ComponentFlags.Destroyed;
        if (c.Has(ComponentFlags.Awoken)) Invoke(c, Hook.OnDestroy);
        c.owner?.RemoveComponentInternal(c);
    }

    // ---- Hook calls --------------------------------------------------------------------------

    private enum Hook { Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy }

    /// <summary>
    /// A hook's exception ends here, and if ReportError returns, the caller goes on as though the
    /// hook had finished. A component whose Awake threw is therefore still enabled and started.
    /// </summary>
    private void Invoke(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.CallAwake(); break;
                case Hook.OnEnable: c.CallOnEnable(); break;
                case Hook.Start: c.CallStart(); break;
                case Hook.Update: c.CallUpdate(); break;
                case Hook.FixedUpdate: c.CallFixedUpdate(); break;
                case Hook.LateUpdate: c.CallLateUpdate(); break;
                case Hook.OnDisable: c.CallOnDisable(); break;
                case Hook.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            host.ReportError(e, $"{c}.{hook}");
        }
    }
}
