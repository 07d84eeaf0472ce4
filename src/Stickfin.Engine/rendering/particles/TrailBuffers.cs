using System.Buffers;

namespace Stickfin.Engine;

/// <summary>
/// The trail points of one particle system: a fixed ring of points per trail slot. Slots belong to live
/// particles, or to trails left behind by dead ones until their points fade. Sized once per pool size; the
/// points come from the host's pool and go back to it on <see cref="Return"/>, so systems built at every
/// scene load reuse the same large buffers.
/// </summary>
internal sealed class TrailBuffers
{
    internal struct Point
    {
        public Vector3 Position;
        public float Time;
    }

    internal struct Slot
    {
        public int Start;
        public int Count;
        public float Lifetime;
        public uint Seed;
        // What a trail left by a dead particle keeps of it.
        public float Width;
        public Vector4 Color;
    }

    private int[] free;
    private int freeCount;
    private readonly ArrayPool<Point> pool;

    public TrailBuffers(int slots, int pointsPerTrail, ArrayPool<Point> pool)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slots, 1);
        Capacity = pointsPerTrail;
        this.pool = pool;
        Points = this.pool.Rent(slots * pointsPerTrail);
        Slots = new Slot[slots];
        free = new int[slots];
        Orphans = new int[slots];
        Reset();
    }

    public int Capacity { get; }
    public Point[] Points { get; private set; }
    public Slot[] Slots { get; private set; }
    /// <summary>Slots of trails whose particle has died, in the order they were left.</summary>
    public int[] Orphans { get; private set; }
    public int OrphanCount { get; private set; }
    public int SlotCount => Slots.Length;

    /// <summary>Gives the points back to their pool; the buffers are not used again.</summary>
    public void Return()
    {
        if (Points.Length == 0) return;
        pool.Return(Points);
        Points = [];
        Slots = [];
        free = [];
        Orphans = [];
        freeCount = 0;
        OrphanCount = 0;
    }

    /// <summary>A fresh slot, or -1 when every slot is in use (the particle goes without a trail).</summary>
    public int Take(float lifetime, uint seed)
    {
        if (freeCount == 0) return -1;
        int s = free[--freeCount];
        Slots[s] = new Slot { Lifetime = lifetime, Seed = seed };
        return s;
    }

    public void Release(int slot)
    {
        Slots[slot].Count = 0;
        free[freeCount++] = slot;
    }

    public void Orphan(int slot, float width, Vector4 color)
    {
        ref var s = ref Slots[slot];
        s.Width = width;
        s.Color = color;
        Orphans[OrphanCount++] = slot;
    }

    public void Push(int slot, Vector3 position, float time)
    {
        ref var s = ref Slots[slot];
        if (s.Count == Capacity)
        {
            s.Start = (s.Start + 1) % Capacity;
            s.Count--;
        }
        Points[slot * Capacity + (s.Start + s.Count) % Capacity] = new Point { Position = position, Time = time };
        s.Count++;
    }

    /// <summary>Drops the points older than the slot's lifetime.</summary>
    public void Expire(int slot, float now)
    {
        ref var s = ref Slots[slot];
        while (s.Count > 0 && now - Points[slot * Capacity + s.Start].Time > s.Lifetime)
        {
            s.Start = (s.Start + 1) % Capacity;
            s.Count--;
        }
    }

    /// <summary>Point i of a slot, 0 the oldest.</summary>
    public ref readonly Point PointAt(int slot, int i) => ref Points[slot * Capacity + (Slots[slot].Start + i) % Capacity];

    public ref readonly Point Newest(int slot) => ref PointAt(slot, Slots[slot].Count - 1);

    /// <summary>Ages the left-behind trails and frees those with no points left.</summary>
    public void ExpireOrphans(float now)
    {
        int w = 0;
        for (int i = 0; i < OrphanCount; i++)
        {
            int slot = Orphans[i];
            Expire(slot, now);
            // Two points make the shortest drawable trail.
            if (Slots[slot].Count < 2) Release(slot);
            else Orphans[w++] = slot;
        }
        OrphanCount = w;
    }

    /// <summary>Frees every slot.</summary>
    public void Reset()
    {
        int slots = Slots.Length;
        for (int i = 0; i < slots; i++)
        {
            free[i] = slots - 1 - i;
            Slots[i].Count = 0;
        }
        freeCount = slots;
        OrphanCount = 0;
    }
}
