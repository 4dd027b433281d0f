using System.Buffers.Binary;
using System.Text;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// The faces of a font file: one in a plain TrueType/OpenType file, several in a collection
/// (.ttc), where the Traditional Chinese face of a CJK family is rarely the first. The rasteriser
/// only reads the face whose table directory starts the file, so a chosen face's directory is
/// moved to the front of a private copy (its tables stay where they are: their offsets count from
/// the start of the file in a collection too).
/// </summary>
public static class FontFaces
{
    private const uint COLLECTION = 0x74746366; // ttcf
    private const ushort FAMILY = 1, TYPOGRAPHIC_FAMILY = 16;

    /// <summary>Where each face's table directory starts; empty when the file is not readable as a font.</summary>
    public static int[] Offsets(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return [];
        if (BinaryPrimitives.ReadUInt32BigEndian(data) != COLLECTION) return [0];
        var count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (count == 0 || count > (data.Length - 12) / 4) return [];
        var offsets = new int[count];
        for (var i = 0; i < count; i++)
        {
            var at = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * i)..]);
            if (at > data.Length - 12) return [];
            offsets[i] = (int)at;
        }
        return offsets;
    }

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(data) == COLLECTION;

    /// <summary>The family names the face at <paramref name="faceOffset"/> gives itself (empty when its name table is unreadable).</summary>
    public static List<string> FamilyNames(ReadOnlySpan<byte> data, int faceOffset)
    {
        var names = new List<string>();
        if (Table(data, faceOffset, "name") is not { } name || name.Length < 6) return names;
        var table = data.Slice(name.At, name.Length);
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int strings = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        for (var i = 0; i < count && 6 + 12 * (i + 1) <= table.Length; i++)
        {
            var rec = table.Slice(6 + 12 * i, 12);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var id = BinaryPrimitives.ReadUInt16BigEndian(rec[6..]);
            int len = BinaryPrimitives.ReadUInt16BigEndian(rec[8..]);
            int off = BinaryPrimitives.ReadUInt16BigEndian(rec[10..]);
            if (id is not (FAMILY or TYPOGRAPHIC_FAMILY) || strings + off + len > table.Length) continue;
            var raw = table.Slice(strings + off, len);
            // Windows and Unicode names are UTF-16 big-endian; Mac Roman ones are ASCII for these families.
            var family = platform == 1 ? Encoding.Latin1.GetString(raw) : Encoding.BigEndianUnicode.GetString(raw);
            if (family.Length > 0 && !names.Contains(family)) names.Add(family);
        }
        return names;
    }

    /// <summary>The index of the first face whose family is <paramref name="family"/> (any case), or null.</summary>
    public static int? Find(ReadOnlySpan<byte> data, string family)
    {
        var offsets = Offsets(data);
        for (var i = 0; i < offsets.Length; i++)
            if (FamilyNames(data, offsets[i]).Any(n => string.Equals(n, family, StringComparison.OrdinalIgnoreCase)))
                return i;
        return null;
    }

    /// <summary>
    /// Makes face <paramref name="face"/> the one that starts <paramref name="data"/> by copying its
    /// table directory to the front; false when that directory would overwrite one of its own tables.
    /// A plain font (face 0 at offset 0) is left as it is.
    /// </summary>
    public static bool MoveToFront(Span<byte> data, int face)
    {
        var offsets = Offsets(data);
        if (face < 0 || face >= offsets.Length) return false;
        var at = offsets[face];
        if (at == 0) return true;
        if (DirectoryLength(data, at) is not { } length) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 4)..]);
        for (var i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(data[(at + 12 + 16 * i + 8)..]) < length) return false;
        data.Slice(at, length).CopyTo(data);
        return true;
    }

    private static int? DirectoryLength(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at > data.Length - 12) return null;
        var length = 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(data[(at + 4)..]);
        return at + length <= data.Length ? length : null;
    }

    private static (int At, int Length)? Table(ReadOnlySpan<byte> data, int faceOffset, string tag)
    {
        if (DirectoryLength(data, faceOffset) is not { } dir) return null;
        var want = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
        for (var rec = faceOffset + 12; rec < faceOffset + dir; rec += 16)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(data[rec..]) != want) continue;
            var at = BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 12)..]);
            return (ulong)at + length <= (ulong)data.Length ? ((int)at, (int)length) : null;
        }
        return null;
    }
}
