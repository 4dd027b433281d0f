using System.IO.Compression;

namespace WoollyAcres.Core;

/// <summary>Gzip (RFC 1952) for the save file.</summary>
public static class Compressor
{
    /// <summary>
    /// Largest inflated size we accept. A player record is a few kilobytes; a foreign file that
    /// inflates without end must not take the game's memory with it.
    /// </summary>
    public const int MaxDecompressedBytes = 16 * 1024 * 1024;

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
            if (output.Length + read > MaxDecompressedBytes)
                throw new InvalidDataException($"gzip content larger than {MaxDecompressedBytes} bytes");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }
}
