namespace WoollyAcres.Platform.Devices;

/// <summary>Where shared photos go: the player's own pictures folder on the desktop.</summary>
public interface IPictureFolder
{
    /// <summary>
    /// Writes <paramref name="png"/> under a new file name and returns the full path; an existing
    /// picture is never replaced. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the picture could not be written.
    /// </summary>
    string Write(byte[] png);
}
