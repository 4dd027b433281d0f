using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Export and import of the record: to a new file in the exports folder or to the clipboard as
/// text, and back from the clipboard or from the newest file in that folder. The toolkit has no
/// file dialog and a typed path would be one more thing to get wrong, so files come and go through
/// one folder the panel names; a file from elsewhere is dropped there. Whatever is refused shows
/// why and leaves the game as it was; whatever is taken (after a question) restarts the scene on it.
/// </summary>
public sealed class TransferModal : Modal
{
    public const string EXPORTS_FOLDER = "exports";
    public const string FILE_PREFIX = "woolly-acres-";
    public static readonly Color ERROR_COLOUR = Color.FromHex("#D0453F");

    public Text? _statusText;
    public Text? _newestText;
    public Text? _folderText;
    public ConfirmModal? _confirm;
    public Color _statusColour = Palette.PanelOutline;

    /// <summary>The desktop's clipboard (the host sets it; headless runs record what they are given).</summary>
    public IClipboard Clipboard { get; set; } = PhotoShare.Clipboard;

    /// <summary>Where exports are written and imports are looked for.</summary>
    public string ExportFolder { get; set; } = Path.Combine(AppPaths.DataFolder, EXPORTS_FOLDER);

    /// <summary>Runs once an import has been taken: the scene is built again on the new record.</summary>
    public Action AfterImport { get; set; } = static () => SceneManager.LoadScene(SettingModal.RELOAD_SCENE);

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        SetStatus("", ok: true);
        ShowFolder();
        base.OnEnable();
    }

    public override void CloseCallBack() { }

    public void ExportFileOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        var path = NewExportPath();
        var result = path is null ? null : SaveTransfer.ExportToFile(path);
        if (result is not { Ok: true })
        {
            Refused("transfer_export_failed", result?.Message ?? "the exports folder cannot be used");
            return;
        }
        var shown = GameManager.GetString("transfer_exported").Replace("{name}", path);
        SetStatus(shown, ok: true);
        Toast.Show(shown);
        ShowFolder();
    }

    public void ExportClipboardOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        var result = SaveTransfer.ExportToClipboard(Clipboard);
        if (!result.Ok) { Refused("transfer_export_failed", result.Message); return; }
        SetStatus(GameManager.GetString("transfer_copied"), ok: true);
        Toast.Show(GameManager.GetString("transfer_copied"));
    }

    public void ImportClipboardOnClick()
    {
        if (!IsOpen) return;
        string? text;
        try { text = Clipboard.GetText(); }
        catch (Exception e) { text = null; Log.Warning($"the clipboard could not be read: {e.Message}"); }
        // Nothing there is refused at once; a question first would only lead to the same refusal.
        if (string.IsNullOrWhiteSpace(text))
        {
            Refused("transfer_refused", "the clipboard holds no text; the save is unchanged");
            return;
        }
        Ask(GameManager.GetString("transfer_clipboard_name"), () => Take(SaveTransfer.ImportText(text)));
    }

    public void ImportFileOnClick()
    {
        if (!IsOpen) return;
        if (NewestFile() is not { } file)
        {
            Refused("transfer_refused", "there is no file in " + ExportFolder + "; the save is unchanged");
            return;
        }
        Ask(Path.GetFileName(file), () => Take(SaveTransfer.ImportFile(file)));
    }

    /// <summary>The newest exported record or save file in the exports folder, or null.</summary>
    public string? NewestFile()
    {
        try
        {
            if (!Directory.Exists(ExportFolder)) return null;
            return new DirectoryInfo(ExportFolder).EnumerateFiles()
                .Where(f => f.Extension is ".json" or ".dat")
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .FirstOrDefault()?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the exports folder cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A name no file has yet: the UTC second, then "-2", "-3", ... when it is taken.</summary>
    public string? NewExportPath()
    {
        var stamp = GameClock.UtcNow.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (var n = 1; n < 1000; n++)
            {
                var name = FILE_PREFIX + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".json";
                var path = Path.Combine(ExportFolder, name);
                if (!File.Exists(path)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"the exports folder cannot be used: {e.Message}");
        }
        return null;
    }

    private void Ask(string source, Action yes)
    {
        var question = GameManager.GetString("transfer_import_confirm").Replace("{name}", source);
        if (_confirm is null) yes();
        else _confirm.Ask(question, yes);
    }

    private void Take(TransferResult result)
    {
        if (!result.Ok)
        {
            Refused("transfer_refused", result.Message);
            return;
        }
        Log.Info(result.Message);
        Toast.Show(GameManager.GetString("transfer_done"));
        AfterImport();
    }

    // The message is the player's language; the reason under it is the check's own words.
    private void Refused(string key, string reason)
    {
        AudioManager.PlaySe("error", -1);
        SetStatus(GameManager.GetString(key) + "\n" + reason, ok: false);
    }

    private void SetStatus(string text, bool ok)
    {
        if (_statusText is null) return;
        _statusText.Value = text;
        _statusText.Color = ok ? _statusColour : ERROR_COLOUR;
    }

    private void ShowFolder()
    {
        if (_folderText is not null) _folderText.Value = GameManager.GetString("transfer_folder").Replace("{name}", ExportFolder);
        if (_newestText is not null)
        {
            _newestText.Value = NewestFile() is { } file
                ? GameManager.GetString("transfer_newest").Replace("{name}", Path.GetFileName(file))
                : GameManager.GetString("transfer_no_file");
        }
    }

    /// <summary>The status line as shown (for tests and the log).</summary>
    public string Status => _statusText?.Value ?? "";

    public bool StatusIsError => _statusText is not null && _statusText.Color == ERROR_COLOUR;
}
