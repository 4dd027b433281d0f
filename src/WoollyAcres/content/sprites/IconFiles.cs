using System.Buffers.Binary;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// The release's icon files, written from <see cref="AppIcon"/>: PNGs in the freedesktop icon
/// theme's layout (hicolor/NxN/apps/woolly-acres.png), a Windows .ico and a macOS .icns. Both
/// containers hold PNG images, which every Windows since Vista and every macOS since 10.7 reads.
/// </summary>
public static class IconFiles
{
    /// <summary>Writes everything under <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        var pngs = AppIcon.PngSizes.ToDictionary(s => s, AppIcon.Png);
        var written = new List<string>();
        foreach (var (size, png) in pngs)
        {
            var path = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", AppIcon.NAME + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            written.Add(path);
        }
        var ico = Path.Combine(folder, AppIcon.NAME + ".ico");
        File.WriteAllBytes(ico, Ico([16, 24, 32, 48, 64, 256], s => pngs[s]));
        var icns = Path.Combine(folder, AppIcon.NAME + ".icns");
        File.WriteAllBytes(icns, Icns(s => pngs[s]));
        written.Add(ico);
        written.Add(icns);
        return written;
    }

    /// <summary>An .ico of PNG images; a 256 pixel entry is written as 0 in the one-byte size fields.</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> png)
    {
        var images = sizes.Select(png).ToList();
        var header = 6 + 16 * sizes.Count;
        var total = header + images.Sum(i => i.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);               // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)sizes.Count);
        var offset = header;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(sizes), sizes[i], "an .ico entry is 1 to 256 pixels");
            var e = span.Slice(6 + 16 * i, 16);
            e[0] = (byte)(sizes[i] & 0xFF);
            e[1] = (byte)(sizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);              // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);             // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }
        return bytes;
    }

    /// <summary>The .icns types that hold a PNG, by pixel size (ic10 is the 512 pixel @2x slot of 1024).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static byte[] Icns(Func<int, byte[]> png)
    {
        var chunks = IcnsEntries.Select(e => (e.Type, Data: png(e.Size))).ToList();
        var total = 8 + chunks.Sum(c => 8 + c.Data.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)total);
        var offset = 8;
        foreach (var (type, data) in chunks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + data.Length));
            data.CopyTo(span[(offset + 8)..]);
            offset += 8 + data.Length;
        }
        return bytes;
    }
}
