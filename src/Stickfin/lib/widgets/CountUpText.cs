using Stickfin.Engine;

namespace Stickfin.Lib;

/// <summary>
/// A text showing a number that can count to a new one over a duration, in smoothed game time.
/// Subclasses say how to step between two numbers (<see cref="Lerp"/>) and how to write one
/// (<see cref="Format"/>). A count ends exactly on its target, since a lerp at 1 need not give it back.
/// Routines do not run while the text is hidden, so a count asked for then does not run:
/// <see cref="CountWhileHidden"/> says what happens instead.
/// Numbers are written straight into the text's character buffer, so a running count makes no garbage.
/// </summary>
public abstract class CountUpText<T> : Text where T : struct
{
    /// <summary>The number shown; part-way between the two ends while a count runs.</summary>
    public T value;
    private RoutineHandle countUp;
    private Count? count;

    /// <summary>The number a fraction <paramref name="t"/> (from 0 up to but not including 1) of the way.</summary>
    protected abstract T Lerp(T from, T to, float t);

    private char[] scratch = new char[32];
    private CompositeNumberFormat? parsed;

    /// <summary>
    /// Writes the text for a number, in the caller's composite format, into <paramref name="destination"/>;
    /// false when it does not fit.
    /// </summary>
    protected abstract bool TryFormat(Span<char> destination, CompositeNumberFormat format, T number, out int written);

    /// <summary>Shows a number at once, ending any count.</summary>
    public void ChangeValue(string format, T value)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        this.value = value;
        Show(format, value);
    }

    /// <summary>Counts from the value shown now, which may be part-way through an earlier count.</summary>
    public void CountUpAnimation(string format, T toValue, float duration) => CountUp(format, value, toValue, duration);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, replacing any count running.</summary>
    protected void CountUp(string format, T from, T to, float duration)
    {
        ArgumentNullException.ThrowIfNull(format);
        this.SafeStopRoutine(countUp);
        if (!IsActiveAndEnabled)
        {
            CountWhileHidden(format, to);
            return;
        }
        count ??= new Count(this);
        count.Restart(format, from, to, duration);
        countUp = StartRoutine(count);
    }

    // One step of a count, a fraction t of the way (1 at the end).
    private void CountStep(Count c, float t)
    {
        var next = t >= 1 ? c.To : Lerp(c.From, c.To, t);
        // A count slower than the frame rate shows each number once rather than writing it again.
        if (c.Shown && t < 1 && EqualityComparer<T>.Default.Equals(next, value)) return;
        c.Shown = true;
        value = next;
        Show(c.Format, value);
    }

    /// <summary>
    /// The running count as a routine, one per text and used again by every count, so starting one makes no garbage:
    /// the first step at once at 0, then one a frame by the smoothed frame time, the last exactly at 1.
    /// A new count stops the old one before this is started again.
    /// </summary>
    private sealed class Count(CountUpText<T> owner) : IEnumerator<Wait>
    {
        public string Format = "";
        public T From, To;
        public bool Shown;
        private float duration, progress;
        private bool started;

        public void Restart(string format, T from, T to, float seconds)
        {
            Format = format;
            From = from;
            To = to;
            duration = seconds;
            progress = 0;
            started = false;
            Shown = false;
        }

        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                owner.CountStep(this, 0);
                return true;
            }
            // A duration of zero or less ends on the next frame whatever the time scale.
            progress = duration > 0 ? progress + owner.Host.Clock.SmoothDeltaTime / duration : 1;
            if (progress >= 1)
            {
                owner.CountStep(this, 1);
                return false;
            }
            owner.CountStep(this, progress);
            return true;
        }

        public void Reset() => started = false;

        public void Dispose() { }
    }

    /// <summary>
    /// A count asked for while hidden: it lands on the target at once, so the next count starts from it.
    /// </summary>
    protected virtual void CountWhileHidden(string format, T to)
    {
        value = to;
        Show(format, to);
    }

    protected void Show(string format, T number)
    {
        var composite = Parse(format);
        int written;
        while (!TryFormat(scratch, composite, number, out written))
        {
            // A text longer than any the buffer held: a bigger one, kept for the next numbers.
            if (scratch.Length >= MaxLength) throw new FormatException($"The text for format '{format}' is longer than {MaxLength} characters.");
            scratch = new char[scratch.Length * 2];
        }
        SetText(scratch.AsSpan(0, written));
    }

    private const int MaxLength = 1 << 16;

    // The caller passes the same format each time: it is parsed once, and again only when it changes.
    private CompositeNumberFormat Parse(string format)
    {
        if (parsed is null || !(ReferenceEquals(format, parsed.Format) || format == parsed.Format)) parsed = CompositeNumberFormat.Parse(format);
        return parsed;
    }
}
