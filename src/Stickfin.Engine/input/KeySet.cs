/*
 * Keeps one bit per key code from 0 to 255 in four 64-bit words. Add, Remove and Contains split a
 * code alike: the top two bits choose the word, the low six the bit.
 */
using Microsoft.Xna.Framework.Input;

namespace Stickfin.Engine;

/// <summary>A fixed set of keys as bits, so input snapshots copy without allocating.</summary>
public struct KeySet
{
    private ulong a, b, c, d;

    public void Add(Keys key)
    {
        // Higher codes wrap into range. Code 70 gives word 1, bit 6.
        int k = (int)key & 255;
        switch (k >> 6)
        {
            // Needs no mask, as k is below 64 here.
            case 0: a |= 1UL << k; break;
            case 1: b |= 1UL << (k & 63); break;
            case 2: c |= 1UL << (k & 63); break;
            default: d |= 1UL << (k & 63); break;
        }
    }

    public void Remove(Keys key)
    {
        int k = (int)key & 255;
        ulong mask = ~(1UL << (k & 63));
        switch (k >> 6)
        {
            case 0: a &= mask; break;
            case 1: b &= mask; break;
            case 2: c &= mask; break;
            default: d &= mask; break;
        }
    }

    public readonly bool Contains(Keys key)
    {
        int k = (int)key & 255;
        ulong bit = 1UL << (k & 63);
        return (k >> 6) switch { 0 => (a & bit) != 0, 1 => (b & bit) != 0, 2 => (c & bit) != 0, _ => (d & bit) != 0 };
    }

    public void Clear() { a = b = c = d = 0; }
    public readonly bool IsEmpty => (a | b | c | d) == 0;
}
