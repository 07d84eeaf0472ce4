/*
 * Find reduces a recording to one channel, walks it in 10 ms windows and joins neighbouring loud
 * windows into stretches. Each stretch that is long enough goes to Measure, which takes its peak
 * and counts wave cycles to get the frequency.
 */
namespace Stickfin.AudioProbe;

/// <summary>Finds stretches of sound in a recording and measures each one's frequency and peak.</summary>
public static class ToneFinder
{
    public readonly record struct Tone(double Start, double End, double Frequency, double Peak);

    public static List<Tone> Find(float[] interleaved, int channels, int rate, float threshold = 0.02f)
    {
        int frames = interleaved.Length / channels;
        var mono = new float[frames];
        // Only the first channel is examined, so sound present only in another channel is not
        // found.
        for (int i = 0; i < frames; i++) mono[i] = interleaved[i * channels];

        // Sound is where the peak of a 10 ms window passes the threshold.
        int window = rate / 100;
        var tones = new List<Tone>();
        int? start = null;
        for (int w = 0; w * window < frames; w++)
        {
            int from = w * window, to = Math.Min(frames, from + window);
            float peak = 0;
            for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(mono[i]));
            bool loud = peak > threshold;
            if (loud && start is null) start = from;
            // A stretch closes at the first quiet window, or at the end of the recording if it is
            // still loud there.
            if ((!loud || to == frames) && start is { } s)
            {
                int end = loud ? to : from;
                // Stretches of 30 ms or less are dropped as too short: at 44,100 Hz a stretch must
                // exceed 1,323 frames.
                if (end - s > window * 3) tones.Add(Measure(mono, s, end, rate));
                start = null;
            }
        }
        return tones;
    }

    private static Tone Measure(float[] x, int from, int to, int rate)
    {
        double peak = 0;
        for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        // Rising crossings with hysteresis, so quantisation noise in the quiet edges does not count.
        double h = peak * 0.2;
        int firstCross = -1, lastCross = -1, crossings = 0;
        bool below = false;
        for (int i = from; i < to; i++)
        {
            if (x[i] < -h) below = true;
            else if (below && x[i] > h)
            {
                below = false;
                if (firstCross < 0) firstCross = i;
                lastCross = i;
                crossings++;
            }
        }
        // N crossings enclose N - 1 whole cycles: 101 crossings spread over 4,410 frames at 44,100
        // Hz give 1,000 Hz. With fewer than two there is no full cycle to time, so the frequency
        // is 0.
        double hz = crossings > 1 ? (crossings - 1) * (double)rate / (lastCross - firstCross) : 0;
        return new Tone((double)from / rate, (double)to / rate, hz, peak);
    }
}
