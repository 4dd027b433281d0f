/*
 * Builds a PNG in memory from a seed text. Of hashes the seed into pixel bytes, compresses them
 * into a zlib stream and has Chunk write the header, data and end chunks in the order PNG
 * requires, with Crc supplying each chunk's checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>
/// Small real PNG files for feed tests: 4 x 4 RGB pixels coloured from a seed text, deflated with
/// no compression so every picture has the same byte size (<see cref="Size"/>).
/// </summary>
internal static class TinyPng
{
    private const int SIDE = 4;

    /// <summary>
    /// Holds only for the default width and height; other dimensions give another length.
    /// </summary>
    public static int Size { get; } = Of("").Length;

    public static byte[] Of(string seed, int width = SIDE, int height = SIDE)
    {
        var hash = Encoding.UTF8.GetBytes(seed).Aggregate(2166136261u, (h, b) => (h ^ b) * 16777619u);
        // Each row starts with a filter byte, left at 0 for no filtering. At 4 x 4 that is 4 rows
        // of 13 bytes, 52 in all, with filter bytes at 0, 13, 26 and 39.
        var raw = new byte[height * (1 + width * 3)];
        for (var i = 0; i < raw.Length; i++)
            raw[i] = i % (1 + width * 3) == 0 ? (byte)0 : (byte)(hash >> (i % 4 * 8));

        using var idat = new MemoryStream();
        // The zlib stream must be disposed before idat is read, because closing it writes the
        // final bytes and checksum.
        using (var z = new ZLibStream(idat, CompressionLevel.NoCompression, leaveOpen: true)) z.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers the type and the data.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        png.Write(number);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
