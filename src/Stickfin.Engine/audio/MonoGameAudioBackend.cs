using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework.Audio;

namespace Stickfin.Engine;

/// <summary>
/// Plays through MonoGame's sound effects (OpenAL on the desktop). Nothing touches the device until the
/// first sound starts; each clip becomes one <see cref="SoundEffect"/> the first time it plays, and each
/// voice one <see cref="SoundEffectInstance"/>. Without a sound card the first start throws
/// <see cref="NoAudioHardwareException"/>, which the audio system answers by going silent.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    internal delegate SoundEffect EffectFactory(byte[] buffer, int offset, int count, int sampleRate, AudioChannels channels);

    private sealed class Slot
    {
        public SoundEffectInstance? Instance;
        // A sound started part-way into its clip plays from an effect of its own.
        public SoundEffect? Owned;
        public bool Used, Paused, HeldBySuspend;
    }

    private readonly EffectFactory createEffect;
    private readonly Dictionary<AudioClip, SoundEffect> effects = new();
    private readonly List<Slot> slots = new();
    private readonly Stack<int> free = new();
    private bool suspended, warnedLimit, disposed;
    // Opening the sound device takes a while (longer still with a sound server to reach): it starts on a
    // worker as soon as the backend is made, and the first sound waits for it rather than opening it.
    private Task<Exception?>? deviceOpening;

    public MonoGameAudioBackend() : this(static (b, o, c, r, ch) => new SoundEffect(b, o, c, r, ch, 0, 0))
    {
        deviceOpening = Task.Run(OpenDevice);
    }

    private static Exception? OpenDevice()
    {
        try
        {
            using var probe = new SoundEffect(new byte[2], 0, 2, 8000, AudioChannels.Mono, 0, 0);
            return null;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            // No device. MonoGame remembers the failure and later calls only say "failed to initialize":
            // the first sound is given this one, which says why, and the audio system goes silent then.
            return e;
        }
    }

    /// <summary>Waits for the device to be open before the first use of it; later calls cost nothing.</summary>
    private void DeviceOpened()
    {
        if (deviceOpening is not { } opening) return;
        deviceOpening = null;
        if (opening.GetAwaiter().GetResult() is { } failure) ExceptionDispatchInfo.Throw(failure);
    }

    internal MonoGameAudioBackend(EffectFactory createEffect)
    {
        this.createEffect = createEffect;
        AlsaMessages.Silence();
    }

    public string Name => "MonoGame";

    public int Start(AudioClip clip, float offset, bool loop, AudioVoiceParams parameters, double time)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        DeviceOpened();
        int voice = free.Count > 0 ? free.Pop() : AddSlot();
        var slot = slots[voice];
        slot.Used = true;
        try
        {
            var effect = EffectFor(clip, offset, loop, out slot.Owned);
            slot.Instance = effect.CreateInstance();
            slot.Instance.IsLooped = loop;
            Apply(slot.Instance, parameters);
            slot.Instance.Play();
            if (suspended)
            {
                slot.Instance.Pause();
                slot.HeldBySuspend = true;
            }
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one stays silent, the game does not notice.
            if (!warnedLimit) Log.Warning("Audio: too many sounds at once; some are skipped.");
            warnedLimit = true;
            ReleaseDevice(slot);
        }
        catch
        {
            ReleaseDevice(slot);
            slot.Used = false;
            free.Push(voice);
            throw;
        }
        return voice;
    }

    private int AddSlot()
    {
        slots.Add(new Slot());
        return slots.Count - 1;
    }

    private SoundEffect EffectFor(AudioClip clip, float offset, bool loop, out SoundEffect? owned)
    {
        int block = 2 * clip.Channels;
        int frame = Math.Clamp((int)(offset * clip.Frequency), 0, clip.Samples - 1);
        var bytes = clip.Pcm16Bytes();
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        if (frame == 0)
        {
            owned = null;
            if (!effects.TryGetValue(clip, out var shared))
            {
                shared = createEffect(bytes, 0, bytes.Length, clip.Frequency, channels);
                effects[clip] = shared;
            }
            return shared;
        }
        int at = frame * block;
        if (!loop)
        {
            owned = createEffect(bytes, at, bytes.Length - at, clip.Frequency, channels);
            return owned;
        }
        // Looping from the middle: the clip turned so it begins there loops exactly like the original.
        var turned = new byte[bytes.Length];
        Buffer.BlockCopy(bytes, at, turned, 0, bytes.Length - at);
        Buffer.BlockCopy(bytes, 0, turned, bytes.Length - at, at);
        owned = createEffect(turned, 0, turned.Length, clip.Frequency, channels);
        return owned;
    }

    private static void Apply(SoundEffectInstance instance, AudioVoiceParams p)
    {
        instance.Volume = Math.Clamp(p.Volume, 0f, 1f);
        // MonoGame pitch is in octaves, −1..1.
        instance.Pitch = Math.Clamp(MathF.Log2(p.Pitch > 0 ? p.Pitch : 1f), -1f, 1f);
        instance.Pan = Math.Clamp(p.Pan, -1f, 1f);
    }

    public void SetParams(int voice, AudioVoiceParams parameters)
    {
        if (Get(voice)?.Instance is { } i) Apply(i, parameters);
    }

    public void Pause(int voice)
    {
        if (Get(voice) is not { } s) return;
        s.Paused = true;
        if (!s.HeldBySuspend) s.Instance?.Pause();
        s.HeldBySuspend = false;
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { } s || !s.Paused) return;
        s.Paused = false;
        if (suspended) s.HeldBySuspend = true;
        else s.Instance?.Resume();
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } s) return;
        ReleaseDevice(s);
        s.Used = false;
        s.Paused = false;
        s.HeldBySuspend = false;
        free.Push(voice);
    }

    public void Suspend(bool value)
    {
        if (suspended == value) return;
        suspended = value;
        foreach (var s in slots)
        {
            if (!s.Used || s.Paused || s.Instance is null) continue;
            if (value)
            {
                s.Instance.Pause();
                s.HeldBySuspend = true;
            }
            else if (s.HeldBySuspend)
            {
                s.Instance.Resume();
                s.HeldBySuspend = false;
            }
        }
    }

    private Slot? Get(int voice) => voice >= 0 && voice < slots.Count && slots[voice].Used ? slots[voice] : null;

    private static void ReleaseDevice(Slot s)
    {
        if (s.Instance is { } i)
        {
            if (!i.IsDisposed)
            {
                i.Stop();
                i.Dispose();
            }
            s.Instance = null;
        }
        s.Owned?.Dispose();
        s.Owned = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The device's opening finishes before anything is let go; a failure to open it is no error here.
        try { deviceOpening?.Wait(); }
        catch (AggregateException) { }
        deviceOpening = null;
        foreach (var s in slots) ReleaseDevice(s);
        slots.Clear();
        free.Clear();
        foreach (var e in effects.Values) e.Dispose();
        effects.Clear();
    }
}
