using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Stickfin.Engine;

/// <summary>
/// A sound held in memory as 16-bit PCM, mono or stereo, interleaved. Clips never change after they
/// are made, so a backend may cache whatever it builds from one.
/// </summary>
public sealed class AudioClip
{
    // The range the MonoGame device accepts; refusing others here keeps playback from failing later.
    public const int MinFrequency = 8000;
    public const int MaxFrequency = 48000;

    // Little-endian 16-bit samples: the form a device takes, kept once. A second copy as shorts would
    // double a music loop's memory; on little-endian machines the shorts are a view of these bytes.
    private readonly byte[] bytes;
    private short[]? bigEndianPcm;

    private AudioClip(string name, byte[] bytes, int channels, int frequency)
    {
        Name = name;
        this.bytes = bytes;
        Channels = channels;
        Frequency = frequency;
        Samples = bytes.Length / 2 / channels;
        Length = (float)((double)Samples / frequency);
    }

    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int Samples { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    internal double LengthExact => (double)Samples / Frequency;

    /// <summary>Interleaved samples, left first in stereo.</summary>
    public ReadOnlySpan<short> Pcm => BitConverter.IsLittleEndian ? MemoryMarshal.Cast<byte, short>(bytes) : bigEndianPcm ??= ReadPcm(bytes);

    /// <summary>A clip from float samples in −1..1 (interleaved for stereo); values beyond are clamped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Validate(samples.Length, channels, frequency);
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i), ToPcm(samples[i]));
        return new AudioClip(name ?? "", pcm, channels, frequency);
    }

    /// <summary>A clip from 16-bit samples (interleaved for stereo); the samples are copied.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        Validate(samples.Length, channels, frequency);
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i), samples[i]);
        return new AudioClip(name ?? "", pcm, channels, frequency);
    }

    /// <summary>Reads a RIFF WAVE file (PCM 8/16/24/32-bit or 32-bit float, mono or stereo).</summary>
    public static AudioClip FromWav(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var wav = WavReader.Read(stream);
        return FromPcm16(name, wav.Samples, wav.Channels, wav.Frequency);
    }

    /// <summary>Copies samples from a frame on as floats in −1..1 (interleaved); returns how many were written.</summary>
    public int GetData(Span<float> destination, int offsetSamples = 0)
    {
        if (offsetSamples < 0 || offsetSamples > Samples) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        var pcm = Pcm;
        int start = offsetSamples * Channels;
        int n = Math.Min(destination.Length, pcm.Length - start);
        for (int i = 0; i < n; i++) destination[i] = pcm[start + i] / 32768f;
        return n;
    }

    /// <summary>The samples as little-endian bytes, as a device takes them (the clip's own store: not to be written).</summary>
    internal byte[] Pcm16Bytes() => bytes;

    private static short[] ReadPcm(byte[] bytes)
    {
        var pcm = new short[bytes.Length / 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * i));
        return pcm;
    }

    internal static short ToPcm(float v)
    {
        if (float.IsNaN(v)) return 0;
        float s = MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        return (short)s;
    }

    private static void Validate(int count, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frequency is < MinFrequency or > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Sample rate must be {MinFrequency} to {MaxFrequency} Hz.");
        if (count == 0) throw new ArgumentException("A clip needs at least one sample.");
        if (count % channels != 0) throw new ArgumentException("Stereo samples come in left/right pairs.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
