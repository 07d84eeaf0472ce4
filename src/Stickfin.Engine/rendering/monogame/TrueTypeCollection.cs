using System.Buffers.Binary;

namespace Stickfin.Engine;

/// <summary>
/// Turns one face of a TrueType/OpenType collection (.ttc) into data a single-font loader accepts.
/// Table offsets in a collection count from the start of the file, so copying the face's table
/// directory over the collection header yields a valid font without moving any table.
/// </summary>
internal static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), int.MaxValue) : 1;

    /// <summary>The font of face <paramref name="index"/>; plain fonts are returned as they are for face 0.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            if (index != 0) throw new InvalidDataException($"A single font has no face {index}.");
            return data;
        }

        int count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"The collection has {count} faces, not face {index}.");
        if (data.Length < 12 + 4 * (long)count) throw new InvalidDataException("The collection header is truncated.");

        uint dirOffset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (dirOffset > data.Length - 12) throw new InvalidDataException("A face directory lies outside the file.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)dirOffset + 4));
        long dirLength = 12 + 16L * tables;
        if (dirOffset + dirLength > data.Length) throw new InvalidDataException("A face directory is truncated.");

        // Every table must lie in the file and after the directory's new place at offset 0, which it
        // then overwrites; collection headers and directories come before table data in practice.
        for (int t = 0; t < tables; t++)
        {
            var record = data.AsSpan((int)(dirOffset + 12 + 16 * t), 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < dirLength || (long)offset + length > data.Length)
                throw new InvalidDataException("A table overlaps the font header or lies outside the file.");
        }

        var face = (byte[])data.Clone();
        Buffer.BlockCopy(data, (int)dirOffset, face, 0, (int)dirLength);
        return face;
    }
}
