namespace Stickfin.Engine;

/// <summary>
/// Plays one layer of one animator. A step: apply a pending Play (or enter the default state on the first
/// step), advance the playing state(s) and fire the events passed, finish a cross-fade that is done, then
/// look for a transition, sample the clips and call the behaviours' updates. A state entered during a step
/// is shown at its entry time; its time moves on from the next step.
/// </summary>
internal sealed class AnimatorLayerPlayer
{
    private readonly Animator animator;
    private readonly List<AnimatorStateSlot> slots = new();
    private readonly Dictionary<AnimatorState, AnimatorStateSlot> byState = new();

    private AnimatorStateSlot? current, next;
    private double currentTime, nextTime;
    private AnimatorStateTransition? transition;
    private double transitionElapsed, transitionLength;
    private bool started;
    private bool hasPendingPlay;
    private int pendingHash;
    private float pendingTime;

    public AnimatorLayerPlayer(Animator animator, AnimatorControllerLayer layer, int index)
    {
        this.animator = animator;
        Layer = layer;
        Index = index;
        Sync();
    }

    public AnimatorControllerLayer Layer { get; }
    public int Index { get; set; }
    public IReadOnlyList<AnimatorStateSlot> Slots => slots;
    public bool IsInTransition => transition is not null;

    public AnimatorStateInfo CurrentInfo => current?.Info(currentTime) ?? default;
    public AnimatorStateInfo NextInfo => transition is not null ? next!.Info(nextTime) : default;

    /// <summary>Picks up states and behaviours added to the layer since the last call.</summary>
    public void Sync()
    {
        foreach (var s in Layer.States)
        {
            if (!byState.TryGetValue(s, out var slot))
            {
                slot = new AnimatorStateSlot(s);
                byState[s] = slot;
                slots.Add(slot);
            }
            slot.SyncBehaviours();
        }
        if (!started && Layer.DefaultState is { } d) current = SlotOf(d);
    }

    /// <summary>The slot of a state, made on the spot for one added to the layer since the last sync.</summary>
    private AnimatorStateSlot SlotOf(AnimatorState state)
    {
        if (byState.TryGetValue(state, out var slot)) return slot;
        slot = new AnimatorStateSlot(state);
        slot.SyncBehaviours();
        byState[state] = slot;
        slots.Add(slot);
        return slot;
    }

    /// <summary>Back to the default state, not yet entered; behaviour instances are kept.</summary>
    public void Reset()
    {
        current = Layer.DefaultState is { } d ? SlotOf(d) : null;
        next = null;
        transition = null;
        currentTime = nextTime = 0;
        started = false;
        hasPendingPlay = false;
    }

    public void RequestPlay(int hash, float normalizedTime)
    {
        hasPendingPlay = true;
        pendingHash = hash;
        pendingTime = normalizedTime;
    }

    public bool HasState(int hash) => Layer.FindState(hash) is not null;

    public void Step(double dt, AnimationBindingSet bindings)
    {
        bool currentEntered = false, nextEntered = false;
        if (hasPendingPlay) currentEntered = ApplyPendingPlay();
        if (!started && current is not null)
        {
            started = true;
            currentTime = 0;
            Enter(current, 0);
            currentEntered = true;
        }
        started = true;
        if (current is null) return;

        // Advance what plays; a state entered in this step holds its entry time.
        double prevN, curN;
        bool justEntered = currentEntered;
        if (currentEntered)
        {
            prevN = curN = currentTime / current.Length;
        }
        else
        {
            double prev = currentTime;
            currentTime += dt * current.State.Speed;
            prevN = prev / current.Length;
            curN = currentTime / current.Length;
            current.State.Clip?.FireEvents(prev, currentTime, false, animator.GameObject);
        }

        if (transition is not null)
        {
            double prev = nextTime;
            nextTime += dt * next!.State.Speed;
            transitionElapsed += dt;
            next.State.Clip?.FireEvents(prev, nextTime, false, animator.GameObject);
            if (transitionElapsed >= transitionLength)
            {
                var old = current;
                double oldTime = currentTime;
                current = next;
                currentTime = nextTime;
                next = null;
                transition = null;
                prevN = prev / current.Length;
                curN = currentTime / current.Length;
                justEntered = false;
                Exit(old, oldTime);
            }
        }

        if (transition is null && !hasPendingPlay)
        {
            var t = FindTransition(prevN, curN, justEntered);
            if (t is not null)
            {
                animator.ConsumeTriggers(t);
                var dest = SlotOf(t.Destination);
                double destTime = t.Offset * dest.Length;
                double length = t.HasFixedDuration ? t.Duration : t.Duration * current.Length;
                if (length <= 0)
                {
                    var old = current;
                    double oldTime = currentTime;
                    current = dest;
                    currentTime = destTime;
                    currentEntered = true;
                    Enter(dest, destTime);
                    Exit(old, oldTime);
                }
                else
                {
                    next = dest;
                    nextTime = destTime;
                    transition = t;
                    transitionElapsed = 0;
                    transitionLength = length;
                    nextEntered = true;
                    Enter(dest, destTime);
                }
            }
        }

        Sample(bindings);

        // Update goes to states that were already playing before this step.
        if (!currentEntered && current is not null) Update(current, currentTime);
        if (!nextEntered && transition is not null && next is not null) Update(next, nextTime);
    }

    private void Sample(AnimationBindingSet bindings)
    {
        bindings.BeginLayer();
        if (current is not null)
        {
            if (transition is null) SampleState(bindings, current, currentTime, 1f);
            else
            {
                float w = (float)Math.Clamp(transitionElapsed / transitionLength, 0, 1);
                SampleState(bindings, current, currentTime, 1f - w);
                SampleState(bindings, next!, nextTime, w);
            }
        }
        bindings.EndLayer();
    }

    private static void SampleState(AnimationBindingSet bindings, AnimatorStateSlot slot, double time, float weight)
    {
        var clip = slot.State.Clip;
        if (clip is not null) bindings.Sample(clip, clip.SampleTime(time), weight);
    }

    /// <returns>Whether a state was entered.</returns>
    private bool ApplyPendingPlay()
    {
        hasPendingPlay = false;
        var state = pendingHash == 0 ? current?.State ?? Layer.DefaultState : Layer.FindState(pendingHash);
        if (state is null)
        {
            Log.Warning($"Animator on '{animator.Name}': layer '{Layer.Name}' has no state with hash {pendingHash}.");
            return false;
        }
        var slot = SlotOf(state);
        bool keep = float.IsNegativeInfinity(pendingTime) || float.IsNaN(pendingTime);
        if (keep && started && slot == current)
        {
            // Already playing: it carries on, and a cross-fade away from it is dropped.
            if (transition is not null)
            {
                var dropped = next!;
                transition = null;
                next = null;
                Exit(dropped, nextTime);
            }
            return false;
        }
        double time = keep ? 0 : pendingTime * slot.Length;

        var old = started ? current : null;
        double oldTime = currentTime;
        var leaving = transition is not null ? next : null;
        double leavingTime = nextTime;
        transition = null;
        next = null;
        current = slot;
        currentTime = time;
        started = true;
        Enter(slot, time);
        if (leaving is not null) Exit(leaving, leavingTime);
        if (old is not null) Exit(old, oldTime);
        return true;
    }

    private AnimatorStateTransition? FindTransition(double prevN, double curN, bool justEntered)
    {
        var any = Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == current!.State) continue;
            if (CanFire(t, prevN, curN, justEntered)) return t;
        }
        var own = current!.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (CanFire(own[i], prevN, curN, justEntered)) return own[i];
        return null;
    }

    private bool CanFire(AnimatorStateTransition t, double prevN, double curN, bool justEntered)
    {
        if (!t.CanFire) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, prevN, curN, current!.Loop, justEntered)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!animator.Check(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// A clip that plays once has reached its exit time from then on. A looping one reaches it at the
    /// exit time and again each pass later (whole number + fraction), only in the step that crosses it.
    /// </summary>
    internal static bool ExitReached(double exit, double prevN, double curN, bool loop, bool justEntered)
    {
        if (curN < exit) return false;
        if (!loop) return true;
        double threshold = exit + Math.Floor(curN - exit);
        return prevN < threshold || (justEntered && prevN == threshold);
    }

    private void Enter(AnimatorStateSlot slot, double time)
    {
        var bs = slot.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            try { bs[i].OnStateEnter(animator, slot.Info(time), Index); }
            catch (Exception e) { animator.Host.ReportError(e, $"{bs[i].GetType().Name}.OnStateEnter"); }
        }
        // Events sitting at the very start fire when a state starts from its beginning.
        if (time == 0) slot.State.Clip?.FireEvents(0, 0, true, animator.GameObject);
    }

    private void Update(AnimatorStateSlot slot, double time)
    {
        var bs = slot.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            try { bs[i].OnStateUpdate(animator, slot.Info(time), Index); }
            catch (Exception e) { animator.Host.ReportError(e, $"{bs[i].GetType().Name}.OnStateUpdate"); }
        }
    }

    private void Exit(AnimatorStateSlot slot, double time)
    {
        var bs = slot.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            try { bs[i].OnStateExit(animator, slot.Info(time), Index); }
            catch (Exception e) { animator.Host.ReportError(e, $"{bs[i].GetType().Name}.OnStateExit"); }
        }
    }
}
