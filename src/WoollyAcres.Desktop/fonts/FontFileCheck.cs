using System.Buffers.Binary;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// A cheap look at a font file before it reaches the native rasteriser, which trusts its input and
/// takes the whole process down on a damaged or mistaken file (a settings typo pointing at a PNG).
/// It checks the outline font header and that every table lies inside the file.
/// </summary>
public static class FontFileCheck
{
    private const uint TRUE_TYPE = 0x00010000, APPLE_TRUE = 0x74727565 /* true */, CFF = 0x4F54544F /* OTTO */,
        COLLECTION = 0x74746366 /* ttcf */;

    /// <returns>null when face <paramref name="face"/> of the file looks like a TrueType/OpenType font, else why not.</returns>
    public static string? Problem(ReadOnlySpan<byte> data, int face = 0)
    {
        if (data.Length < 12) return "too short to be a font";
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        var offset = 0;
        if (tag == COLLECTION)
        {
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0) return "an empty font collection";
            var faces = FontFaces.Offsets(data);
            if (faces.Length == 0) return "a damaged font collection";
            if (face < 0 || face >= faces.Length) return $"a font collection without face {face}";
            offset = faces[face];
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
        }
        else if (face != 0) return $"a single font without face {face}";
        if (tag is not (TRUE_TYPE or APPLE_TRUE or CFF)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 4)..]);
        if (tables == 0) return "a font without tables";
        var dirEnd = (long)offset + 12 + 16L * tables;
        if (dirEnd > data.Length) return "a cut-off font (table directory)";
        for (var i = 0; i < tables; i++)
        {
            var rec = data.Slice(offset + 12 + 16 * i, 16);
            var at = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if ((ulong)at + length > (ulong)data.Length) return "a cut-off font (a table runs past the end)";
        }
        return null;
    }
}
