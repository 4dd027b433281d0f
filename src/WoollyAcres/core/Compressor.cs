using System.IO.Compression;

namespace WoollyAcres.Core;

/// <summary>Gzip (RFC 1952) for the save file.</summary>
public static class Compressor
{
    /// <summary>
    /// Largest inflated size we accept. A player record is a few kilobytes; a foreign file that
    /// inflates without end must not take the game's memory with it.
    /// </summary>
    public const int MAX_DECOMPRESSED_BYTES = 16 * 1024 * 1024;

    public static byte[] Compress(byte[] rawData)
    {
        ArgumentNullException.ThrowIfNull(rawData);
        using var output = new MemoryStream(rawData.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(rawData);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">Not a gzip stream, damaged, or too large.</exception>
    public static byte[] Decompress(byte[] compressedData)
    {
        ArgumentNullException.ThrowIfNull(compressedData);
        if (compressedData.Length < 18 || compressedData[0] != 0x1F || compressedData[1] != 0x8B)
            throw new InvalidDataException("not a gzip stream");
        using var input = new MemoryStream(compressedData, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(compressedData.Length * 4);
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > MAX_DECOMPRESSED_BYTES)
                throw new InvalidDataException($"gzip content larger than {MAX_DECOMPRESSED_BYTES} bytes");
            output.Write(buffer, 0, read);
        }
        var result = output.ToArray();
        CheckTrailer(compressedData, result);
        return result;
    }

    // The inflater stops quietly when a stream is cut after its last deflate block, so a file that
    // lost its tail would load as if whole. The gzip trailer (CRC-32 and length of the last member's
    // content) catches that. The inflater already checks the trailers of complete members itself, so
    // a stream of several members (valid gzip, though we write one) only needs its last one checked:
    // that member's content is the tail of the output.
    private static void CheckTrailer(byte[] compressed, byte[] content)
    {
        var trailer = compressed.AsSpan(compressed.Length - 8);
        var crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size > (uint)content.Length || crc != Crc32(content.AsSpan(content.Length - (int)size)))
            throw new InvalidDataException("gzip stream is cut short or damaged (checksum does not match)");
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
