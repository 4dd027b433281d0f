namespace WoollyAcres.Core;

/// <summary>
/// Reads a whole file of bounded size. The length a file reports is not trusted: devices report 0
/// and then never end (/dev/zero), pipes cannot say at all, and a file may grow while it is read.
/// So the bytes are counted as they come, and anything that gives more than it said it holds, or
/// cannot seek, is refused as not a regular file.
/// </summary>
internal static class BoundedFile
{
    /// <summary>How long opening may take; opening a pipe waits for a writer that may never come.</summary>
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The file's bytes, or null with <paramref name="problem"/> saying why not (too large, not a
    /// regular file). Missing files and files that cannot be opened throw as usual.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission, or a folder.</exception>
    public static byte[]? TryRead(string path, int limit, out string? problem)
    {
        using var stream = Open(path);
        if (stream is null)
        {
            problem = "not a regular file (it did not open; a pipe?)";
            return null;
        }
        if (!stream.CanSeek)
        {
            problem = "not a regular file (a pipe, socket or terminal)";
            return null;
        }
        var reported = stream.Length;
        if (reported > limit)
        {
            problem = $"{reported} bytes, larger than the limit of {limit}";
            return null;
        }

        // One byte more than reported tells a device or a growing file from a whole one.
        var buffer = new byte[reported + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > reported)
        {
            problem = "not a regular file (it gives more bytes than it reports)";
            return null;
        }
        problem = null;
        return buffer.AsSpan(0, total).ToArray();
    }

    private static FileStream? Open(string path)
    {
        var opening = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
        try
        {
            if (opening.Wait(OpenLimit)) return opening.Result;
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
        }
        // Still waiting: close it should it ever open.
        opening.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        return null;
    }
}
