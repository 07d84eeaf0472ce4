namespace Stickfin.Engine;

/// <summary>
/// Identifies one run of a routine. Routine records are reused, so the handle carries the run's
/// generation: a stale handle never stops or reports on a later, unrelated routine.
/// </summary>
public readonly struct RoutineHandle : IWaitable, IEquatable<RoutineHandle>
{
    internal readonly Routine? Routine;
    internal readonly int Generation;

    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    public static RoutineHandle Empty => default;
    public bool IsEmpty => Routine is null;
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.Alive;
    bool IWaitable.IsDone => !IsRunning;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
