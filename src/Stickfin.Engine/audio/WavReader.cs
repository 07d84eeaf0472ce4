/*
 * Turns a WAV stream into interleaved 16-bit samples in three stages: the stream is copied into
 * memory, its chunks are walked up to the first data chunk, and that chunk's bytes are converted.
 * The format chunk must come before the data chunk, because the walk returns as soon as it meets
 * data. Format fields are only collected on the way and judged in Decode, so an unsupported format
 * in a file without data is reported as missing data.
 */
using System.Buffers.Binary;

namespace Stickfin.Engine;

/// <summary>
/// A careful RIFF WAVE reader: every size is checked against the bytes really present, so a truncated
/// or hostile file is an <see cref="InvalidDataException"/>, never an out-of-range read. A data chunk
/// that claims more than the file holds (a recorder that never finished its header) is read as far as
/// it goes.
/// </summary>
internal static class WavReader
{
    /// <summary>
    /// 256 &lt;&lt; 20 is 268,435,456 bytes. Staying far below int.MaxValue lets the chunk walk
    /// keep its positions and lengths in int.
    /// </summary>
    private const int MaxFileBytes = 256 << 20;
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public readonly record struct Result(short[] Samples, int Channels, int Frequency);

    public static Result Read(Stream stream)
    {
        byte[] file = ReadAll(stream);
        var s = file.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");

        int pos = 12;
        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        // A chunk header takes 8 bytes, so fewer left over at the end are ignored. This condition
        // also keeps the available count from going below zero.
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            int available = s.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                // The unsigned size is compared before it is cast: 0xFFFFFFFF counts as too large
                // here, where a cast first would make it −1.
                if (declared < 16 || declared > available) throw new InvalidDataException("The format chunk is cut short.");
                var f = s.Slice(bodyStart, (int)declared);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (declared < 40) throw new InvalidDataException("The extensible format chunk is cut short.");
                    // From here on an extensible file is treated like a plain one: Decode sees
                    // only the code found in the sub-format.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("The data chunk comes before the format chunk.");
                int length = declared > available ? available : (int)declared;
                return Decode(s.Slice(bodyStart, length), format, channels, rate, bits, blockAlign);
            }
            // A skipped chunk must fit, which also keeps the cast below in range. With a 5-byte
            // body starting at 20, the next header is at 20 + 5 + 1 = 26.
            if (declared > available) break;
            // Chunks are padded to an even length.
            pos = bodyStart + (int)declared + (int)(declared & 1);
        }
        throw new InvalidDataException(haveFormat ? "The file has no data chunk." : "The file has no format chunk.");
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Checked before the write, so the buffer never passes the limit; a file of exactly
            // that size is accepted. Counting while reading needs no length from the stream.
            if (buffer.Length + n > MaxFileBytes) throw new InvalidDataException("The sound file is too large.");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static Result Decode(ReadOnlySpan<byte> d, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels is not (1 or 2)) throw new InvalidDataException($"Only mono and stereo sounds are supported, not {channels} channels.");
        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
            throw new InvalidDataException($"Unsupported sample rate {rate} Hz.");
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool flt = format == FormatFloat && bits == 32;
        if (!pcm && !flt) throw new InvalidDataException($"Unsupported sample format {format} with {bits} bits.");
        int bytesPerSample = bits / 8;
        // 16-bit stereo must give 2 × 2 = 4. Passing this also means blockAlign is not zero, which
        // the division below relies on.
        if (blockAlign != bytesPerSample * channels) throw new InvalidDataException("The block size does not match the sample format.");

        // Integer division drops an incomplete last frame: 10 bytes in blocks of 4 give 2 frames.
        int frames = d.Length / blockAlign;
        if (frames == 0) throw new InvalidDataException("The file holds no samples.");
        var samples = new short[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var b = d.Slice(i * bytesPerSample, bytesPerSample);
            // Integer formats keep their top 16 bits without rounding. 8-bit samples are unsigned
            // around 128, so 0 becomes −32768, 128 becomes 0 and 255 becomes 32512; for 24 bits
            // the lowest byte, b[0], is dropped.
            samples[i] = flt
                ? AudioClip.ToPcm(BinaryPrimitives.ReadSingleLittleEndian(b))
                : bits switch
                {
                    8 => (short)((b[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b),
                    24 => (short)((b[2] << 8) | b[1]),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(b) >> 16),
                };
        }
        return new Result(samples, channels, rate);
    }
}
