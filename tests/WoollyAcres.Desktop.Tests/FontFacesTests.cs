/*
 * Tests finding a face in a font collection by family name, moving its directory to the start of
 * the data so that it reads as a single font, and rejecting damaged files. Most cases use tiny
 * collections built in memory by Collection and NameTable, whose fixed layout lets a test
 * overwrite one exact field. One test needs the installed Noto collection, and the last one goes
 * through files on disk to check the mapped view. MoveToFront changes the array it is given, so
 * tests that need the earlier bytes clone them first.
 */
using System.Buffers.Binary;
using System.Text;
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Picking one face out of a font collection by its family name, and handing it to the rasteriser.</summary>
public sealed class FontFacesTests
{
    private const string NOTO_BOLD = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    /// <summary>
    /// A collection of faces that each hold a name table (their family) and one filler table, laid
    /// out as real collections are: header, every face's directory, then the tables.
    /// </summary>
    private static byte[] Collection(params string[] families)
    {
        // The header takes 12 bytes plus a 4-byte directory offset per face. With two families it
        // is 20 bytes long, the 44-byte directories start at 20 and 64, and the tables start at
        // 108.
        var header = 12 + 4 * families.Length;
        const int dirLength = 12 + 16 * 2;
        var tables = new List<byte[]>();
        foreach (var f in families) { tables.Add(NameTable(f)); tables.Add(new byte[16]); }
        // Each table is padded to a multiple of four. "Sample Sans JP" gives a name table of 18 +
        // 28 = 46 bytes, which takes up 48.
        var data = new byte[header + dirLength * families.Length + tables.Sum(t => (t.Length + 3) & ~3)];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(data, 0);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), (uint)families.Length);
        var at = header + dirLength * families.Length;
        for (var i = 0; i < families.Length; i++)
        {
            var dir = header + dirLength * i;
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + 4 * i), (uint)dir);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(dir), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(dir + 4), 2);
            // Tags stand in ascending order, as font directories require, so the name table is the
            // first record of each face; NameAt and the damaged cases rely on that.
            string[] tags = ["name", "zzzz"];
            for (var t = 0; t < 2; t++)
            {
                var table = tables[2 * i + t];
                // A record is 16 bytes: tag, checksum, offset, length. The checksum stays zero.
                // The offset counts from the start of the whole file, not from the face.
                var rec = dir + 12 + 16 * t;
                Encoding.ASCII.GetBytes(tags[t]).CopyTo(data, rec);
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(rec + 8), (uint)at);
                // The length is the real one, without padding; only the write position moves on by
                // the padded size.
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(rec + 12), (uint)table.Length);
                table.CopyTo(data, at);
                at += (table.Length + 3) & ~3;
            }
        }
        return data;
    }

    // One Windows (UTF-16) family name record.
    private static byte[] NameTable(string family)
    {
        // The layout is a 6-byte header, one 12-byte record, then the text at 18. Platform 3,
        // encoding 1, language 0x409 and name id 1 mark a Windows Unicode, US English family name.
        // The length is in bytes, two per letter here, and the text's own offset stays zero
        // because it opens the string area.
        var text = Encoding.BigEndianUnicode.GetBytes(family);
        var table = new byte[6 + 12 + text.Length];
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(4), 18);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(6), 3);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(10), 0x409);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(14), (ushort)text.Length);
        text.CopyTo(table, 18);
        return table;
    }

    [Fact]
    public void A_face_is_found_by_its_family_and_moved_to_the_front_of_the_copy()
    {
        var data = Collection("Sample Sans JP", "Sample Sans KR", "Sample Sans TC");
        // Case is ignored, but the whole name must match: the shared beginning "Sample Sans" finds
        // nothing.
        Assert.Equal(2, FontFaces.Find(data, "sample sans tc"));
        Assert.Null(FontFaces.Find(data, "Sample Sans"));
        Assert.Null(FontFileCheck.Problem(data, 2));
        // Three faces have indexes 0 to 2, so 3 is a problem and not a wrap-around.
        Assert.NotNull(FontFileCheck.Problem(data, 3));

        Assert.True(FontFaces.MoveToFront(data, 2));
        // What the rasteriser reads from the start of the file is now the chosen face, tables intact.
        Assert.False(FontFaces.IsCollection(data));
        Assert.Equal(["Sample Sans TC"], FontFaces.FamilyNames(data, 0));
        Assert.Null(FontFileCheck.Problem(data));
    }

    [Fact]
    public void A_face_whose_directory_would_overwrite_its_own_tables_is_refused()
    {
        var data = Collection("Sample Sans JP", "Sample Sans TC");
        // Point the second face's filler table at the start of the file, where its directory would go.
        var dir = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        // Skips the 12-byte directory header and the first 16-byte record to reach the offset
        // field of the second. Byte 4 lies inside the 44 bytes that the moved directory would
        // cover.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(dir + 12 + 16 + 8), 4);
        var before = (byte[])data.Clone();
        Assert.False(FontFaces.MoveToFront(data, 1));
        // A refusal must come before any write, so the data has to be unchanged byte for byte.
        Assert.Equal(before, data);
    }

    /// <summary>Damaged collections, and whether the second face's directory can still be moved.</summary>
    public static TheoryData<string, byte[], bool> Damaged()
    {
        var good = Collection("Sample Sans JP", "Sample Sans TC");
        // Each case changes its own clone, so one kind of damage never mixes with another.
        byte[] With(Action<byte[]> change) { var d = (byte[])good.Clone(); change(d); return d; }
        // The first four cases break the way to the second face's directory or its table count, so
        // the move must fail. The last two spoil only the name data; the directory can still be
        // moved although no family can be read.
        return new()
        {
            { "cut off after the header", good[..14], false },
            { "a face count past the end", With(d => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(8), 0x7FFFFFFF)), false },
            { "a face offset past the end", With(d => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(16), 0xFFFFFFF0)), false },
            { "a table count past the end", With(d => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16)) + 4), 0xFFFF)), false },
            { "a name table running past the end", With(d => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16)) + 12 + 12), 0xFFFFFF)), true },
            { "a name string running past its table", With(d => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(NameAt(d, 1) + 6 + 8), 0xFFFF)), true },
        };
    }

    /// <summary>
    /// Follows the face's entry in the header to its directory, then reads the offset in the first
    /// record, which is the name table. Adding 6 + 8 to the result gives the length field of its
    /// only name.
    /// </summary>
    private static int NameAt(byte[] d, int face) =>
        BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(12 + 4 * face)) + 12 + 8));

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_collection_gives_no_face_and_never_throws(string what, byte[] data, bool movable)
    {
        Assert.True(FontFaces.Find(data, "Sample Sans TC") is null, what);
        // The result is ignored on purpose: the call only has to return without throwing.
        FontFileCheck.Problem(data, 1);
        Assert.Equal(movable, FontFaces.MoveToFront(data, 1));
    }

    [Fact]
    public void The_installed_cjk_collection_has_its_traditional_chinese_face_read_on_its_own()
    {
        // A machine without the font fails here with the install hint; the test is not skipped.
        Assert.True(File.Exists(NOTO_BOLD), "no Traditional Chinese font installed (scripts/install-deps.sh installs fonts-noto-cjk)");
        var data = File.ReadAllBytes(NOTO_BOLD);
        var face = FontFaces.Find(data, "Noto Sans CJK TC");
        Assert.NotNull(face);
        Assert.NotEqual(0, face); // the first face is the Japanese one
        Assert.Null(FontFileCheck.Problem(data, face!.Value));
        Assert.True(FontFaces.MoveToFront(data, face.Value));
        Assert.Contains("Noto Sans CJK TC", FontFaces.FamilyNames(data, 0));
    }

    [Fact]
    public void A_file_that_cannot_be_mapped_is_named_not_thrown()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wa-fontview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var empty = Path.Combine(dir, "empty.ttf");
            File.WriteAllBytes(empty, []);
            // Three paths that cannot be mapped: a missing file, an empty one and a folder. Each
            // must give null and a reason.
            foreach (var path in new[] { Path.Combine(dir, "missing.ttf"), empty, dir })
            {
                Assert.Null(FontFileView.Open(path, out var problem));
                Assert.False(string.IsNullOrEmpty(problem), path);
            }
            var font = Path.Combine(dir, "sample.ttc");
            File.WriteAllBytes(font, Collection("Sample Sans TC"));
            // The view is disposed at the end of the try block, before the finally deletes the
            // folder that holds its file.
            using var view = FontFileView.Open(font, out _);
            Assert.NotNull(view);
            // Moving a face changes the private copy only.
            Assert.True(FontFaces.MoveToFront(view!.Bytes, 0));
            Assert.False(FontFaces.IsCollection(view.Bytes));
            Assert.True(FontFaces.IsCollection(File.ReadAllBytes(font)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
