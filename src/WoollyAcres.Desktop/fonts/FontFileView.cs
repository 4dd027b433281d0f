using System.IO.MemoryMappedFiles;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// A font file mapped into memory copy-on-write while an atlas is built from it. A CJK font is
/// 5-20 MB and only the glyphs the atlas needs are read, so mapping touches a small part of it and
/// leaves nothing on the heap afterwards; a face moved to the front (<see cref="FontFaces.MoveToFront"/>)
/// changes a private copy of the first page, never the file.
/// </summary>
public sealed unsafe class FontFileView : IDisposable
{
    // Larger than any font a player would choose; the rasteriser takes an int length.
    private const long MAX_BYTES = 256L << 20;

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _pointer;

    private FontFileView(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        Length = length;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref _pointer);
        _pointer += _view.PointerOffset;
    }

    public int Length { get; }

    public byte* Pointer => _pointer;

    public Span<byte> Bytes => new(_pointer, Length);

    /// <summary>Maps <paramref name="path"/>; null with <paramref name="problem"/> set when it cannot be read.</summary>
    public static FontFileView? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length < 12) { problem = "too short to be a font"; return null; }
            if (info.Length > MAX_BYTES) { problem = $"larger than {MAX_BYTES >> 20} MB"; return null; }
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            try
            {
                var view = file.CreateViewAccessor(0, info.Length, MemoryMappedFileAccess.CopyOnWrite);
                return new FontFileView(file, view, (int)info.Length);
            }
            catch
            {
                file.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        if (_pointer != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _pointer = null;
        }
        _view.Dispose();
        _file.Dispose();
    }
}
