/*
 * Blends the values of animation clips and writes them to the objects below a root. A frame calls
 * BeginFrame, then BeginLayer, Sample for each playing clip and EndLayer for each layer, and
 * finally Apply. Sample adds weighted values into per-channel slots, EndLayer turns them into the
 * frame's values, and Apply hands each touched target its slots. Slots are never wiped between
 * frames: a stamp equal to the current generation number marks an entry as fresh. Resolve supplies
 * the mapping from a clip's channels to slots and caches it.
 */
namespace Stickfin.Engine;

/// <summary>
/// The properties below one root that clips animate, resolved once per clip and kept in slots. A frame
/// samples clips layer by layer: within a layer the states' values are averaged by weight (a value that
/// only one of them animates takes that state's value), and a later layer overrides an earlier one.
/// Each property touched is then written once.
/// </summary>
internal sealed class AnimationBindingSet(Transform root)
{
    private struct Target
    {
        public object Object;
        public GameObject Owner;
        public PropertyBinding Binding;
        /// <summary>
        /// The target's channels take consecutive slots from here, which lets Apply pass a plain
        /// offset into the values.
        /// </summary>
        public int FirstSlot;
        /// <summary>
        /// Equals frameGen once the target is listed for this frame, so it is listed only once.
        /// </summary>
        public int FrameStamp;
    }

    /// <summary>
    /// Slots are indexed by the clip's flat channel number, with -1 for a channel whose object was
    /// not found. The version tells when the clip has changed since.
    /// </summary>
    private sealed class ResolvedClip(int version, int[] slots)
    {
        public readonly int Version = version;
        public readonly int[] Slots = slots;
    }

    private readonly Dictionary<AnimationClip, ResolvedClip> clips = new();
    /// <summary>
    /// Keyed by object and property, so different clips that animate the same property share slots
    /// and can be blended.
    /// </summary>
    private readonly Dictionary<(object, string), int> targetIndex = new();
    private readonly List<int> layerSlots = new();
    private readonly List<int> frameTargets = new();
    private Target[] targets = new Target[4];
    private int targetCount;
    /// <summary>
    /// These arrays and the three below are all indexed by slot and must grow together, as
    /// AddTarget does.
    /// </summary>
    private float[] sums = new float[8], weights = new float[8], values = new float[8];
    private int[] layerStamps = new int[8], valueStamps = new int[8], slotTargets = new int[8];
    private int slotCount;
    private int layerGen, frameGen;

    public Transform Root { get; } = root;

    /// <summary>Forgets every resolved binding; the next sample looks the paths up again.</summary>
    public void Clear()
    {
        clips.Clear();
        targetIndex.Clear();
        // Clearing the entries lets go of the scene objects they refer to. The generation numbers
        // keep counting, and AddTarget restamps each slot that is used again.
        Array.Clear(targets, 0, targetCount);
        targetCount = 0;
        slotCount = 0;
        layerSlots.Clear();
        frameTargets.Clear();
    }

    public void BeginFrame()
    {
        // Raising the number makes every earlier value stamp and target stamp stale at once,
        // without a loop over the slots.
        frameGen++;
        frameTargets.Clear();
    }

    public void BeginLayer()
    {
        layerGen++;
        layerSlots.Clear();
    }

    public void Sample(AnimationClip clip, float clipSeconds, float weight)
    {
        // Written this way round, the test also rejects a NaN weight, which would otherwise spoil
        // the sums.
        if (!(weight > 0)) return;
        var slots = Resolve(clip).Slots;
        float len = clip.Length;
        float normalized = len > 0 ? clipSeconds / len : 0;
        var props = clip.Properties;
        for (int p = 0; p < props.Count; p++)
        {
            var prop = props[p];
            var channels = prop.Channels;
            for (int c = 0; c < channels.Length; c++)
            {
                var ch = channels[c];
                if (ch is null) continue;
                int slot = slots[prop.FlatOffset + c];
                if (slot < 0) continue;
                float v = ch.Evaluate(clipSeconds, normalized);
                // The first sample of a slot in this layer discards what an earlier layer or frame
                // left in its sums.
                if (layerStamps[slot] != layerGen)
                {
                    layerStamps[slot] = layerGen;
                    sums[slot] = 0;
                    weights[slot] = 0;
                    layerSlots.Add(slot);
                }
                sums[slot] += v * weight;
                weights[slot] += weight;
            }
        }
    }

    /// <summary>
    /// Divides by the weight that really reached each slot: 10 at 0.25 and 20 at 0.75 give 17.5,
    /// while 10 at 0.25 alone gives 2.5 / 0.25 = 10. The result replaces an earlier layer's value,
    /// and channels this layer did not touch keep theirs.
    /// </summary>
    public void EndLayer()
    {
        for (int i = 0; i < layerSlots.Count; i++)
        {
            int slot = layerSlots[i];
            float w = weights[slot];
            if (!(w > 0)) continue;
            // A lone full-weight sample is copied exactly rather than divided.
            values[slot] = w == 1f ? sums[slot] : sums[slot] / w;
            valueStamps[slot] = frameGen;
            int t = slotTargets[slot];
            if (targets[t].FrameStamp != frameGen)
            {
                targets[t].FrameStamp = frameGen;
                frameTargets.Add(t);
            }
        }
        layerSlots.Clear();
    }

    public void Apply(GameHost host)
    {
        for (int i = 0; i < frameTargets.Count; i++)
        {
            ref var t = ref targets[frameTargets[i]];
            // Objects may have been destroyed since their paths were resolved, so both the owner
            // and the component are checked.
            if (t.Owner.IsDestroyed || t.Object is Component { IsDestroyed: true }) continue;
            int mask = 0;
            // Builds one bit per channel written this frame: channels 0 and 2 give 1 + 4 = 5. The
            // binding can then leave the other channels as they are.
            for (int c = 0; c < t.Binding.ChannelCount; c++)
                if (valueStamps[t.FirstSlot + c] == frameGen) mask |= 1 << c;
            if (mask == 0) continue;
            // A setter that throws is reported with its property and object, and the remaining
            // targets are still written.
            try { t.Binding.Apply(t.Object, values, t.FirstSlot, mask); }
            catch (Exception e) { host.ReportError(e, $"animating {t.Binding.Key} of '{t.Owner.Name}'"); }
        }
        frameTargets.Clear();
    }

    /// <summary>
    /// Finds the clip's targets now rather than when it first plays, and makes room for all of them in a frame,
    /// so a state entered later (a gimmick set off) makes no garbage.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        Resolve(clip);
        if (layerSlots.Capacity < slotCount) layerSlots.Capacity = slotCount;
        if (frameTargets.Capacity < targetCount) frameTargets.Capacity = targetCount;
    }

    /// <summary>
    /// Returns the cached mapping while the clip's version is unchanged. A path that was not found
    /// is cached as well, so an object added there later is picked up only after Clear or a new
    /// clip version.
    /// </summary>
    private ResolvedClip Resolve(AnimationClip clip)
    {
        if (clips.TryGetValue(clip, out var r) && r.Version == clip.Version) return r;
        var slots = new int[clip.ChannelCount];
        foreach (var prop in clip.Properties)
        {
            var binding = prop.Binding;
            var node = binding.FindNode(Root);
            var obj = node is null ? null : binding.Resolve(node);
            int first = -1;
            if (obj is not null)
            {
                if (!targetIndex.TryGetValue((obj, binding.Key), out int ti))
                {
                    ti = AddTarget(obj, node!.GameObject, binding);
                    targetIndex[(obj, binding.Key)] = ti;
                }
                targets[ti].Binding = binding; // the clip's latest setter for this property
                first = targets[ti].FirstSlot;
            }
            for (int c = 0; c < binding.ChannelCount; c++)
                slots[prop.FlatOffset + c] = first < 0 ? -1 : first + c;
        }
        r = new ResolvedClip(clip.Version, slots);
        clips[clip] = r;
        return r;
    }

    private int AddTarget(object obj, GameObject owner, PropertyBinding binding)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targets.Length * 2);
        int need = slotCount + binding.ChannelCount;
        if (need > sums.Length)
        {
            // At least doubles the arrays: with 8 slots, 7 of them in use, a binding of 3 channels
            // needs 10 and gets 16.
            int size = Math.Max(need, sums.Length * 2);
            Array.Resize(ref sums, size);
            Array.Resize(ref weights, size);
            Array.Resize(ref values, size);
            Array.Resize(ref layerStamps, size);
            Array.Resize(ref valueStamps, size);
            Array.Resize(ref slotTargets, size);
        }
        int index = targetCount++;
        // Stamps start one behind the current generation, so a new target counts as untouched even
        // when it is added in the middle of a layer or reuses slots after Clear.
        targets[index] = new Target { Object = obj, Owner = owner, Binding = binding, FirstSlot = slotCount, FrameStamp = frameGen - 1 };
        for (int c = 0; c < binding.ChannelCount; c++)
        {
            slotTargets[slotCount + c] = index;
            layerStamps[slotCount + c] = layerGen - 1;
            valueStamps[slotCount + c] = frameGen - 1;
        }
        slotCount = need;
        return index;
    }
}
