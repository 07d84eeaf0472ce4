/*
 * Pins down how AudioClip turns float, 16-bit PCM and WAV input into 16-bit samples, and which
 * input it refuses. The WAV cases are built in memory: Int16s and Floats encode sample data, Wav
 * wraps it in RIFF chunks with optional irregularities, and the GoodFiles and BadFiles tables feed
 * the results to FromWav. Samples counts frames, so six stereo values give three, while Pcm holds
 * one value per channel.
 */
using System.Buffers.Binary;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Float_samples_become_16_bit_clamped_and_the_length_follows_the_rate()
    {
        var clip = AudioClip.Create("c", [0f, 0.5f, -0.5f, 2f, -2f, float.NaN], 2, 8000);
        Assert.Equal(3, clip.Samples);
        Assert.Equal(3f / 8000f, clip.Length, 6);
        // Scaling is by 32767 with rounding: 0.5 gives 16383.5, stored as 16384. Values beyond ±1
        // are clamped, so -2 ends at -32767 rather than -32768, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0 }, clip.Pcm.ToArray());
        var back = new float[6];
        Assert.Equal(6, clip.GetData(back));
        Assert.Equal(0.5f, back[1], 3);
    }

    [Fact]
    public void Get_data_reads_from_a_frame_on()
    {
        var clip = AudioClip.FromPcm16("c", [0, 1000, 2000, 3000], 1, 8000);
        var dst = new float[8];
        // Two of the four mono frames remain from frame 2, so the return value is 2 although the
        // buffer has room for eight.
        Assert.Equal(2, clip.GetData(dst, 2));
        // Reading divides by 32768, not by the 32767 used when floats are stored.
        Assert.Equal(2000 / 32768f, dst[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.GetData(dst, 5));
    }

    [Fact]
    public void A_device_gets_the_samples_as_little_endian_bytes()
    {
        short[] samples = [0, 1, -1, 0x1234, short.MinValue, short.MaxValue];
        var clip = AudioClip.FromPcm16("c", samples, 2, 8000);
        var bytes = clip.Pcm16Bytes();
        Assert.Equal(samples.Length * 2, bytes.Length);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * i)));
        Assert.Equal(samples, clip.Pcm.ToArray());
        // The clip keeps its own copy: changing the caller's array later changes nothing.
        samples[1] = 99;
        Assert.Equal(1, clip.Pcm[1]);
    }

    public static TheoryData<int, int, int> BadShapes => new()
    {
        { 4, 3, 22050 },  // three channels
        { 4, 1, 4000 },   // below what a device plays
        { 4, 1, 96000 },  // above it
        { 0, 1, 22050 },  // nothing to play
        { 3, 2, 22050 },  // half a stereo frame
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Shapes_a_device_cannot_play_are_refused(int count, int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromPcm16("c", new short[count], channels, rate));
    }

    // ---- WAV ------------------------------------------------------------------------------

    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, uint? dataSize = null, bool fmtFirst = true)
    {
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), bits);
            // In the extensible layout the leading tag is 0xFFFE and the real format code sits in
            // the first two bytes of the sub-format field, at offset 24. The channel mask and the
            // rest of that field stay zero.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
        void Fmt() { w.Write("fmt "u8); w.Write((uint)fmt.Length); w.Write(fmt); }
        // An odd-sized chunk before the data checks the pad byte is skipped.
        w.Write("LIST"u8); w.Write(3u); w.Write(new byte[] { 1, 2, 3, 0 });
        if (fmtFirst) Fmt();
        w.Write("data"u8); w.Write(dataSize ?? (uint)data.Length); w.Write(data);
        if (!fmtFirst) Fmt();
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size was written as 0 because the total is not known until now; it leaves out
        // the 8 bytes of the tag and the size itself.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)bytes.Length - 8);
        return bytes;
    }

    private static byte[] Int16s(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2 * i), v[i]);
        return b;
    }

    private static byte[] Floats(params float[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4 * i), v[i]);
        return b;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 becomes 127 &lt;&lt; 8 and 0 becomes -32768.
    /// From 24 bits the upper two bytes are kept: 00 34 12 is 0x123400, giving 0x1234.
    /// </summary>
    public static TheoryData<byte[], int, short[]> GoodFiles => new()
    {
        { Wav(1, 1, 22050, 16, Int16s(0, 1000, -1000)), 1, [0, 1000, -1000] },
        { Wav(1, 2, 44100, 16, Int16s(10, -10, 20, -20)), 2, [10, -10, 20, -20] },
        { Wav(1, 1, 8000, 8, [128, 255, 0]), 1, [0, 127 << 8, -32768] },
        { Wav(1, 1, 8000, 24, [0x00, 0x34, 0x12, 0x00, 0x00, 0x80]), 1, [0x1234, -32768] },
        { Wav(3, 1, 48000, 32, Floats(0.5f, -1f)), 1, [16384, -32767] },
        // What OpenAL Soft's wave writer produces: the extensible header around plain PCM.
        { Wav(1, 1, 44100, 16, Int16s(7, 8), extensible: true), 1, [7, 8] },
        // A recorder that never finished its header claims more data than there is.
        { Wav(1, 1, 44100, 16, Int16s(1, 2, 3), dataSize: 0x7FFFFFF0), 1, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Wav_files_are_read_as_16_bit(byte[] file, int channels, short[] expected)
    {
        var clip = AudioClip.FromWav(new MemoryStream(file), "w");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected, clip.Pcm.ToArray());
        Assert.Equal("w", clip.Name);
    }

    /// <summary>
    /// The cut at 40 bytes keeps 12 of RIFF header, 12 of LIST, the 8-byte fmt header and half of
    /// its 16-byte body. The "no samples" file has 2 data bytes, half a 16-bit stereo frame, so it
    /// holds no whole frame.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "no chunks", "RIFF\u0004\0\0\0WAVE"u8.ToArray() },
        { "data before fmt", Wav(1, 1, 22050, 16, Int16s(1), fmtFirst: false) },
        { "fmt cut short", Wav(1, 1, 22050, 16, Int16s(1))[..40] },
        { "six channels", Wav(1, 6, 22050, 16, new byte[12]) },
        { "96 kHz", Wav(1, 1, 96000, 16, Int16s(1)) },
        { "ADPCM", Wav(2, 1, 22050, 4, new byte[4]) },
        { "64-bit float", Wav(3, 1, 22050, 64, new byte[8]) },
        { "no samples", Wav(1, 2, 22050, 16, Int16s(1)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_or_unsupported_wav_files_are_invalid_data(string why, byte[] file)
    {
        // Assert.Throws wants this exact type, so an EndOfStreamException from a short read or an
        // ArgumentException from a shape check must not escape FromWav.
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new MemoryStream(file), why));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }
}
