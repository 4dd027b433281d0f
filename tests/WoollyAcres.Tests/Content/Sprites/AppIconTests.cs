/*
 * Writes the app's icon files to a temporary folder and reads them back, walking the ICO and ICNS
 * containers byte by byte. Pictures found there, like the loose PNG files, go through
 * AssertIsTheIcon, which decodes them and samples a few spots. xUnit makes a new instance for each
 * test, so each gets its own folder, and Dispose removes it afterwards.
 */
using System.Buffers.Binary;
using SkiaSharp;
using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class AppIconTests : IDisposable
{
    /// <summary>
    /// Only a name so far; the random part keeps tests that run at the same time apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test of refused sizes writes no files, so the folder may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Decodes a PNG and checks it is the icon: see-through corners, a green square, the sheep's dark face in the middle.</summary>
    private static void AssertIsTheIcon(byte[] png, int size, string what)
    {
        using var bmp = SKBitmap.Decode(png);
        Assert.True(bmp is not null, $"{what} is not a PNG");
        Assert.Equal((size, size), (bmp!.Width, bmp.Height));
        Assert.True(bmp.GetPixel(0, 0).Alpha < 40, $"{what}: the corner should be see-through, is {bmp.GetPixel(0, 0)}");
        // Spots are fractions of the size, so one set serves all sizes: at 16 pixels this is (3,
        // 14), the face (8, 10) and the wool (8, 3).
        var grass = bmp.GetPixel((int)(size * 0.2f), (int)(size * 0.88f));
        Assert.True(grass.Alpha > 200 && grass.Green > grass.Red + 20 && grass.Green > grass.Blue + 40, $"{what}: the square beside the sheep should be green, is {grass}");
        var face = bmp.GetPixel(size / 2, (int)(size * 0.68f));
        Assert.True(face.Alpha > 200 && face.Red < 110 && face.Green < 110, $"{what}: the sheep's face should be dark, is {face}");
        var wool = bmp.GetPixel(size / 2, (int)(size * 0.24f));
        Assert.True(wool.Red > 220 && wool.Green > 220 && wool.Blue > 220, $"{what}: the wool should be white, is {wool}");
    }

    [Fact]
    public void TheThemeGetsEveryPngSize()
    {
        IconFiles.WriteAll(_dir);
        foreach (var size in AppIcon.PngSizes)
        {
            var path = Path.Combine(_dir, "hicolor", $"{size}x{size}", "apps", "woolly-acres.png");
            Assert.True(File.Exists(path), $"no {path}");
            AssertIsTheIcon(File.ReadAllBytes(path), size, $"{size} px PNG");
        }
    }

    [Fact]
    public void TheIcoListsItsPngsWith256WrittenAsZero()
    {
        IconFiles.WriteAll(_dir);
        var ico = File.ReadAllBytes(Path.Combine(_dir, "woolly-acres.ico"));
        // An ICO file starts with three little-endian 16-bit numbers: 0, then 1 for an icon, then
        // the number of entries.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third one starts at byte 38.
            var e = ico.AsSpan(6 + 16 * i, 16);
            var size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            // The picture's length is at byte 8 of the entry and its offset, counted from the
            // start of the file, at byte 12.
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.True(offset + length <= ico.Length, $"entry {size} runs past the file");
            AssertIsTheIcon(ico.AsSpan(offset, length).ToArray(), size, $"ico entry {size}");
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 256], sizes);
    }

    [Fact]
    public void TheIcnsChunksAddUpAndHoldTheirSizes()
    {
        IconFiles.WriteAll(_dir);
        var icns = File.ReadAllBytes(Path.Combine(_dir, "woolly-acres.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, and this total includes the 8-byte header itself.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        // Has no step of its own: at moves on by each chunk's length, which counts the chunk's
        // 8-byte head too.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // A length of 0 would keep at in place and loop for ever; the second half keeps the
            // slice below inside the file.
            Assert.True(length > 8 && at + length <= icns.Length, $"chunk {type} has a bad length {length}");
            // Single throws for a type that is not in the table or is in it twice.
            var size = IconFiles.IcnsEntries.Single(e => e.Type == type).Size;
            AssertIsTheIcon(icns.AsSpan(at + 8, length - 8).ToArray(), size, $"icns {type}");
            found.Add((type, size));
            at += length;
        }
        // Compares order as well, so a missing, repeated or moved chunk fails.
        Assert.Equal(IconFiles.IcnsEntries, found);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-16)]
    [InlineData(4096)]
    public void SizesOutsideAnIconsRangeAreRefused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Rgba(size));
}
