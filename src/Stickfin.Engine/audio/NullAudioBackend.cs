namespace Stickfin.Engine;

/// <summary>
/// Plays nothing and remembers what it was asked to play: the last <see cref="HistoryLimit"/> starts,
/// and the current state of every voice. Used headless, in tests, and when there is no sound device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private struct Slot
    {
        public bool Used, Paused, Loop;
        public AudioClip? Clip;
        public AudioVoiceParams Params;
    }

    private readonly List<Slot> slots = new();
    private readonly Stack<int> free = new();
    private readonly List<AudioPlayRecord> plays;

    public NullAudioBackend(int historyLimit = 256)
    {
        HistoryLimit = Math.Max(1, historyLimit);
        // The history has its room from the start: a sound started mid-round (a rocket lighting) must not grow it.
        plays = new List<AudioPlayRecord>(Math.Min(HistoryLimit, InitialHistoryRoom));
    }

    private const int InitialHistoryRoom = 256;

    public string Name => "silent";
    public int HistoryLimit { get; }
    /// <summary>Starts, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;
    public bool Suspended { get; private set; }

    /// <summary>Voices started and not yet stopped (paused ones included).</summary>
    public int ActiveVoices => slots.Count - free.Count;

    public void ClearPlays() => plays.Clear();

    /// <summary>The current parameters of a voice, or null when it is not active.</summary>
    public AudioVoiceParams? CurrentParams(int voice) => IsActive(voice) ? slots[voice].Params : null;

    public bool IsVoicePaused(int voice) => IsActive(voice) && slots[voice].Paused;

    /// <summary>Sounding now: active, not paused, and the output not suspended.</summary>
    public bool IsVoiceAudible(int voice) => IsActive(voice) && !slots[voice].Paused && !Suspended;

    public int Start(AudioClip clip, float offset, bool loop, AudioVoiceParams parameters, double time)
    {
        int voice = free.Count > 0 ? free.Pop() : Add();
        slots[voice] = new Slot { Used = true, Clip = clip, Loop = loop, Params = parameters };
        if (plays.Count >= HistoryLimit) plays.RemoveAt(0);
        plays.Add(new AudioPlayRecord(voice, clip, parameters.Volume, parameters.Pitch, parameters.Pan, loop, offset, time));
        return voice;
    }

    private int Add()
    {
        slots.Add(default);
        return slots.Count - 1;
    }

    public void SetParams(int voice, AudioVoiceParams parameters)
    {
        if (!IsActive(voice)) return;
        var s = slots[voice];
        s.Params = parameters;
        slots[voice] = s;
    }

    public void Pause(int voice) => SetPaused(voice, true);
    public void Resume(int voice) => SetPaused(voice, false);

    private void SetPaused(int voice, bool paused)
    {
        if (!IsActive(voice)) return;
        var s = slots[voice];
        s.Paused = paused;
        slots[voice] = s;
    }

    public void Stop(int voice)
    {
        if (!IsActive(voice)) return;
        slots[voice] = default;
        free.Push(voice);
    }

    public void Suspend(bool suspended) => Suspended = suspended;

    private bool IsActive(int voice) => voice >= 0 && voice < slots.Count && slots[voice].Used;

    public void Dispose()
    {
        slots.Clear();
        free.Clear();
    }
}
