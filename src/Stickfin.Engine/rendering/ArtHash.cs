/*
 * Folds a byte span and a seed into one number without keeping any state. Of runs four lanes over
 * 32-byte blocks through Round, joins them with Merge, then mixes in the length and the leftover
 * bytes before a final scramble. Reads are little-endian, so the machine's byte order cannot
 * change the result.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Stickfin.Engine;

/// <summary>
/// A fast 64-bit hash in the style of XXH64, for cache keys and for checking cached pixels; stable across
/// processes and machines (unlike <see cref="HashCode"/>), and not a guard against anyone on purpose.
/// </summary>
internal static class ArtHash
{
    private const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL, P3 = 0x165667B19E3779F9UL, P4 = 0x85EBCA77C2B2AE63UL, P5 = 0x27D4EB2F165667C5UL;

    public static ulong Of(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        int i = 0, n = data.Length;
        ulong h;
        if (n >= 32)
        {
            ulong v1 = seed + P1 + P2, v2 = seed + P2, v3 = seed, v4 = seed - P1;
            // Fewer than 32 bytes remain after this loop: 45 bytes leave 13, taken below as 8, 4
            // and 1.
            for (; i <= n - 32; i += 32)
            {
                v1 = Round(v1, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
                v2 = Round(v2, BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 8)..]));
                v3 = Round(v3, BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 16)..]));
                v4 = Round(v4, BinaryPrimitives.ReadUInt64LittleEndian(data[(i + 24)..]));
            }
            h = BitOperations.RotateLeft(v1, 1) + BitOperations.RotateLeft(v2, 7) + BitOperations.RotateLeft(v3, 12) + BitOperations.RotateLeft(v4, 18);
            h = Merge(Merge(Merge(Merge(h, v1), v2), v3), v4);
        }
        else h = seed + P5;
        h += (ulong)n;
        // n is signed, so n - 8 is negative for short input and the loop is skipped.
        for (; i <= n - 8; i += 8)
        {
            h ^= Round(0, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
            h = BitOperations.RotateLeft(h, 27) * P1 + P4;
        }
        if (i <= n - 4)
        {
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) * P1;
            h = BitOperations.RotateLeft(h, 23) * P2 + P3;
            i += 4;
        }
        for (; i < n; i++)
        {
            h ^= data[i] * P5;
            h = BitOperations.RotateLeft(h, 11) * P1;
        }
        // The shifts carry high bits down, since multiplication only spreads a bit's influence
        // upward.
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        h ^= h >> 32;
        return h;
    }

    private static ulong Round(ulong acc, ulong input) => BitOperations.RotateLeft(acc + input * P2, 31) * P1;

    private static ulong Merge(ulong acc, ulong v) => (acc ^ Round(0, v)) * P1 + P4;
}
