/*
 * Packs whole fonts into a collection in memory and checks that TrueTypeCollection.ExtractFace
 * turns each face back into a font that stands alone. BuildCollection does the packing, TinyFont
 * supplies minimal fonts with a recognisable table, and TableMarker follows an extracted font's
 * own directory to that table. The last test does the same with real fonts and compares text
 * widths measured through FontStashSharp.
 */
using System.Buffers.Binary;
using FontStashSharp;
using Stickfin.Engine;

namespace Stickfin.Engine.Tests;

public class TrueTypeCollectionTests
{
    /// <summary>
    /// A collection built from whole fonts the way collections are laid out: header, every face's
    /// table directory, then the tables, with offsets from the start of the file.
    /// </summary>
    internal static byte[] BuildCollection(params byte[][] fonts)
    {
        // The table count sits at byte 4 of a font, big-endian like the other numbers here; it
        // gives the directory's length, 12 bytes plus 16 for each table.
        var dirs = fonts.Select(f => new { Data = f, Tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4)) }).ToArray();
        int header = 12 + 4 * fonts.Length;
        int dirBytes = dirs.Sum(d => 12 + 16 * d.Tables);
        var tableBlobs = new List<byte[]>();
        var output = new List<byte>();
        var headerBytes = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(headerBytes, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(headerBytes.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(headerBytes.AsSpan(8), (uint)fonts.Length);
        var directories = new List<byte[]>();
        // Two cursors run through the file, one over the directories and one over the tables. For
        // three tiny fonts the header takes 12 + 4 × 3 = 24 bytes and the directories 3 × 28 = 84,
        // so tables start at 108.
        int dirAt = header, dataAt = header + dirBytes;
        for (int f = 0; f < dirs.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(headerBytes.AsSpan(12 + 4 * f), (uint)dirAt);
            var src = dirs[f].Data;
            // A copy, because the offsets in it are rewritten below and the caller's font must
            // stay as it was.
            var dir = src.AsSpan(0, 12 + 16 * dirs[f].Tables).ToArray();
            for (int t = 0; t < dirs[f].Tables; t++)
            {
                var rec = dir.AsSpan(12 + 16 * t);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                int len = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
                // Rounds up to a multiple of four, so 5 becomes 8, with zeros as padding. The next
                // table then starts aligned if this one did.
                var blob = new byte[(len + 3) & ~3];
                Array.Copy(src, off, blob, 0, len);
                // Only the offset changes, from the font's own start to the collection's. The
                // recorded length stays the true one, without the padding.
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)dataAt);
                tableBlobs.Add(blob);
                dataAt += blob.Length;
            }
            directories.Add(dir);
            dirAt += dir.Length;
        }
        // This order has to match the offsets worked out above: header, then all directories, then
        // all tables.
        output.AddRange(headerBytes);
        foreach (var d in directories) output.AddRange(d);
        foreach (var b in tableBlobs) output.AddRange(b);
        return output.ToArray();
    }

    /// <summary>A minimal sfnt: a directory of one 4-byte table holding the given marker.</summary>
    private static byte[] TinyFont(uint marker)
    {
        var f = new byte[12 + 16 + 4];
        BinaryPrimitives.WriteUInt32BigEndian(f, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12), 0x74657374); // 'test'
        // The table follows the 12-byte header and its single 16-byte record, so it starts at 28.
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(24), 4);
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(28), marker);
        return f;
    }

    private static uint TableMarker(byte[] font)
    {
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // Reads the offset from the record at 12, eight bytes in. An offset still counted from the
        // collection's start would miss the marker.
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(20));
        return BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan((int)offset));
    }

    [Fact]
    public void Each_face_gets_its_own_directory_at_the_start()
    {
        var ttc = BuildCollection(TinyFont(0xAAAA0000), TinyFont(0xBBBB0001), TinyFont(0xCCCC0002));
        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(3, TrueTypeCollection.FaceCount(ttc));
        Assert.Equal(0xAAAA0000u, TableMarker(TrueTypeCollection.ExtractFace(ttc, 0)));
        Assert.Equal(0xBBBB0001u, TableMarker(TrueTypeCollection.ExtractFace(ttc, 1)));
        Assert.Equal(0xCCCC0002u, TableMarker(TrueTypeCollection.ExtractFace(ttc, 2)));
    }

    [Fact]
    public void A_single_font_passes_through_for_face_zero_only()
    {
        var font = TinyFont(1);
        // A font that is no collection comes back as the same array, not a copy.
        Assert.Same(font, TrueTypeCollection.ExtractFace(font, 0));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(font, 1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_missing_face_is_refused(int index)
    {
        // Two faces make 0 and 1 valid, so -1 and 2 are the nearest misses on either side.
        var ttc = BuildCollection(TinyFont(1), TinyFont(2));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc, index));
    }

    [Fact]
    public void A_truncated_collection_is_refused_not_read_past_its_end()
    {
        var ttc = BuildCollection(TinyFont(1), TinyFont(2));
        // The whole is 84 bytes and the second face's table fills 80 to 83, so losing two cuts
        // into it. Fourteen bytes end inside the list of face offsets, which starts at 12.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc[..(ttc.Length - 2)], 1));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc[..14], 1));
    }

    [Fact]
    public void A_real_collection_face_loads_and_draws_like_the_font_it_came_from()
    {
        var regular = File.ReadAllBytes(FontFixtures.Latin(bold: false));
        var bold = File.ReadAllBytes(FontFixtures.Latin(bold: true));
        var ttc = BuildCollection(regular, bold);

        // The loader itself cannot read a collection.
        using (var direct = new FontSystem()) Assert.ThrowsAny<Exception>(() => direct.AddFont(ttc));

        Assert.Equal(Width(bold), Width(TrueTypeCollection.ExtractFace(ttc, 1)));
        Assert.Equal(Width(regular), Width(TrueTypeCollection.ExtractFace(ttc, 0)));
        // Without this difference the two checks above would pass even if the faces were swapped.
        Assert.NotEqual(Width(regular), Width(bold));
    }

    /// <summary>
    /// The width of a fixed text at size 40 serves as a fingerprint of the font, and getting one at
    /// all shows that the loader accepts the bytes.
    /// </summary>
    private static float Width(byte[] font)
    {
        using var fs = new FontSystem();
        fs.AddFont(font);
        return fs.GetFont(40).MeasureString("Stickfin WWW").X;
    }
}
