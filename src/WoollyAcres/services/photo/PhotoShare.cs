using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Photo;

/// <summary>
/// Sharing the desktop way: the photo is written to the player's pictures folder under a new name,
/// the hashtag and the game's link go to the clipboard, and a toast says where the picture is.
/// Nothing is counted unless the picture was really written.
/// </summary>
public static class PhotoShare
{
    private static IPictureFolder? _folder;
    private static IClipboard? _clipboard;

    /// <summary>The folder photos go to; the host sets the real one, headless runs keep the data folder's.</summary>
    public static IPictureFolder Folder
    {
        get => _folder ??= new PicturesFolder(Path.Combine(AppPaths.DataFolder, "Pictures"));
        set => _folder = value;
    }

    /// <summary>The clipboard; without a window a recorder that touches nothing.</summary>
    public static IClipboard Clipboard
    {
        get => _clipboard ??= new RecordingClipboard();
        set => _clipboard = value;
    }

    /// <summary>Installs the machine's folder and clipboard; null keeps the default of a run without a window.</summary>
    public static void Use(IPictureFolder? folder, IClipboard? clipboard)
    {
        _folder = folder;
        _clipboard = clipboard;
    }

    /// <summary>The text the clipboard gets: the hashtag and the link on the next line.</summary>
    public static string ShareText(string hashTag, string link) => string.IsNullOrEmpty(link) ? hashTag : hashTag + "\n" + link;

    /// <summary>Shares the PNG; the path written, or null when it could not be (the player is told either way).</summary>
    public static string? Share(byte[] png)
    {
        string path;
        try { path = Folder.Write(png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"photo could not be written to the pictures folder: {e.Message}");
            Toast.Show(Game.GameManager.GetString("photo_save_failed"));
            return null;
        }
        var data = DataManager.Instance;
        data.TotalShareNum += 1;
        data.AddDailyMissionValue(7, 1);
        var text = ShareText(Game.GameManager.GetString("hash_tag"), Config.APP_URL);
        if (!Clipboard.SetText(text)) Log.Warning("share text could not be put on the clipboard");
        Toast.Show(Game.GameManager.GetString("photo_saved").Replace("{name}", path), 4f);
        Log.Info($"photo shared: {path}");
        return path;
    }

    internal static void Reset()
    {
        _folder = null;
        _clipboard = null;
    }
}
