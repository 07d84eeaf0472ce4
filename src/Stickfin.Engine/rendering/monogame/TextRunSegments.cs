namespace Stickfin.Engine;

/// <summary>
/// Walks one line of text in pieces of one colour: the parts inside colour runs (with the run's
/// index) and the parts between them (index −1). Runs must be in order and must not overlap.
/// </summary>
internal ref struct TextRunSegments
{
    private readonly ReadOnlySpan<TextColorRun> runs;
    private readonly int end;
    private int pos, run;

    public TextRunSegments(ReadOnlySpan<TextColorRun> runs, int start, int end)
    {
        this.runs = runs;
        this.end = end;
        pos = start;
        run = 0;
    }

    public bool Next(out int start, out int length, out int runIndex)
    {
        while (run < runs.Length && (runs[run].Length <= 0 || runs[run].End <= pos)) run++;
        start = pos;
        runIndex = -1;
        if (pos >= end) { length = 0; return false; }
        if (run < runs.Length && runs[run].Start <= pos)
        {
            int stop = Math.Min(end, runs[run].End);
            runIndex = run;
            length = stop - pos;
            pos = stop;
            return true;
        }
        int next = run < runs.Length ? Math.Min(end, runs[run].Start) : end;
        length = next - pos;
        pos = next;
        return true;
    }
}
