/*
 * Hashes a name by folding its UTF-8 bytes, one at a time, through a 256-entry table built once at
 * type initialisation.
 */
using System.Text;

namespace Stickfin.Engine;

/// <summary>CRC-32 (the zip polynomial) of a name's UTF-8 bytes, as a signed int.</summary>
internal static class NameHash
{
    private static readonly uint[] table = BuildTable();

    public static int Of(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        // Sized for the worst case before encoding; larger buffers go to the heap so a long name
        // cannot overflow the stack.
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(name, bytes);
        uint crc = 0xFFFFFFFFu;
        for (int i = 0; i < n; i++) crc = table[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        // The name "123456789" gives 0xCBF43926, which becomes -873187034 as a signed int.
        return unchecked((int)~crc);
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}
