using System.Text;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// A private data folder for one test: the record, the store, the clock and the key settings start
/// clean and are put back afterwards.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    private readonly string _previousFolder;

    public SaveFolder()
    {
        _previousFolder = AppPaths.DataFolder;
        Root = Path.Combine(Path.GetTempPath(), "woolly-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        AppPaths.DataFolder = Root;
        Settings.Set(Cryptor.ENCRYPTION_KEY_SETTING, null);
        Settings.Set(Cryptor.ENCRYPTION_IV_SETTING, null);
        GameClock.Freeze(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        DataManager.Unload();
    }

    public string Root { get; }
    public string SaveDir => Path.Combine(Root, "SaveData");
    public string SaveFile => Path.Combine(SaveDir, "data.dat");
    public string BackupFile => SaveFile + ".bak";

    /// <summary>Name a damaged copy of <paramref name="file"/> gets at the frozen test time.</summary>
    public static string DamagedName(string file) => file + ".damaged-20260304050607";

    /// <summary>Writes file bytes the way the store would, from plain JSON text.</summary>
    public void WriteJson(string file, string json) =>
        WriteBytes(file, Cryptor.Encrypt(Compressor.Compress(Encoding.UTF8.GetBytes(json))));

    public void WriteBytes(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Every file under the save folder, by name, with its bytes.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.Exists(SaveDir)
            ? Directory.GetFiles(SaveDir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes)
            : new Dictionary<string, byte[]>();

    /// <summary>
    /// Makes every write to the save folder fail until disposed: the folder is put away and a plain
    /// file stands in its place (no save path can be moved aside then, and the folder cannot be
    /// made). Disposing puts the folder back as it was.
    /// </summary>
    public IDisposable BlockWrites()
    {
        var away = SaveDir + ".away";
        var had = Directory.Exists(SaveDir);
        if (had) Directory.Move(SaveDir, away);
        File.WriteAllText(SaveDir, "in the way");
        return new Unblock(() =>
        {
            File.Delete(SaveDir);
            if (had) Directory.Move(away, SaveDir);
        });
    }

    private sealed class Unblock(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    public void Dispose()
    {
        DataManager.Unload();
        DataManager.DeviceLanguage = static () => DataManager.SystemLanguageOf(System.Globalization.CultureInfo.CurrentUICulture);
        Settings.Set(Cryptor.ENCRYPTION_KEY_SETTING, null);
        Settings.Set(Cryptor.ENCRYPTION_IV_SETTING, null);
        GameClock.Reset();
        AppPaths.DataFolder = _previousFolder;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
