using System.Globalization;
using System.Text;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// The "save" commands of the desktop executable, for players and support:
/// <c>save export [--out FILE]</c>, <c>save import FILE</c>, <c>save check</c>.
/// Works on the save file of the current data folder without starting the game; it never prints
/// the key strings.
/// </summary>
public static class SaveTool
{
    /// <summary>Largest JSON file accepted by import; a record is a few kilobytes.</summary>
    public const int MAX_IMPORT_BYTES = 1024 * 1024;

    public const string USAGE =
        "usage: save export [--out FILE]   print the save file's JSON (or write it to FILE)\n" +
        "       save import FILE           check a JSON record and write it as the save file (the old one is kept as .bak)\n" +
        "       save check                 tell whether the save file, its backups and any damaged copies decode";

    /// <summary>Runs one command; returns 0 on success, 1 on failure, 2 on a usage error.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = args.Length > 0 && args[0] == "save" ? args[1..] : args;
        if (rest is not (["export"] or ["export", "--out", _] or ["import", _] or ["check"])) return UsageError(stderr);
        // A key that cannot be used would fail deep inside the cipher; say which setting is wrong.
        if (Cryptor.SettingsProblem() is { } badKey)
        {
            stderr.WriteLine($"error: {badKey} No file was read or written.");
            return 1;
        }
        try
        {
            return rest switch
            {
                ["export"] => Export(null, stdout, stderr),
                ["export", "--out", var file] => Export(file, stdout, stderr),
                ["import", var file] => Import(file, stdout, stderr),
                ["check"] => Check(stdout),
                _ => UsageError(stderr),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int UsageError(TextWriter stderr)
    {
        stderr.WriteLine(USAGE);
        return 2;
    }

    private static int Export(string? outFile, TextWriter stdout, TextWriter stderr)
    {
        var saveFile = DataBank.Open().SaveFilePath(DataManager.SAVE_KEY);
        if (!File.Exists(saveFile))
        {
            stderr.WriteLine($"error: there is no save file at {saveFile}");
            return 1;
        }
        byte[] json;
        try
        {
            json = DataBank.DecodeToJson(DataBank.ReadAllBytesLimited(saveFile));
            DataBank.ParseRecord<DataManager>(json);
        }
        catch (SaveDataDamagedException e)
        {
            stderr.WriteLine($"error: the save file {saveFile} does not decode: {e.Message}");
            return 1;
        }

        var text = Encoding.UTF8.GetString(json);
        if (outFile is null)
        {
            stdout.WriteLine(text);
            return 0;
        }
        var target = Path.GetFullPath(outFile);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".tmp";
        File.WriteAllText(temp, text + "\n", new UTF8Encoding(false));
        File.Move(temp, target, overwrite: true);
        stdout.WriteLine($"wrote the record of {saveFile} to {target}");
        return 0;
    }

    private static int Import(string inFile, TextWriter stdout, TextWriter stderr)
    {
        var source = Path.GetFullPath(inFile);
        if (!File.Exists(source))
        {
            stderr.WriteLine($"error: {source} does not exist");
            return 1;
        }
        // Counted while read: a device or pipe reports no length and may never end.
        var json = BoundedFile.TryRead(source, MAX_IMPORT_BYTES, out var problem);
        if (json is null)
        {
            stderr.WriteLine($"error: {source} is refused: {problem}; a record is a small JSON file; the save file is unchanged");
            return 1;
        }

        // The game's own check for a record that comes in, load-back of what would be written included.
        var record = IncomingRecord.Check(json, out var fileBytes, out var refused);
        if (record is null || fileBytes is null)
        {
            stderr.WriteLine("error: " + IncomingRecord.Refusal(source, refused ?? "it does not load"));
            return 1;
        }

        var bank = DataBank.Open();
        var saveFile = bank.SaveFilePath(DataManager.SAVE_KEY);
        var hadFile = File.Exists(saveFile);
        // Asked before writing: an older backup may exist beside a save file that has gone bad.
        var hadGoodFile = hadFile && DataBank.IsReadableSaveFile(saveFile, typeof(DataManager), out _);
        // Written in the game's own key order, unknown keys dropped and short lists padded.
        SaveWriter.Shared.WriteNow(DataManager.SAVE_KEY, () => bank.WriteFile(DataManager.SAVE_KEY, fileBytes, typeof(DataManager)));
        stdout.WriteLine($"imported {source} into {saveFile}");
        if (hadFile)
        {
            stdout.WriteLine(hadGoodFile
                ? $"the previous save file is kept as {bank.BackupFilePath(DataManager.SAVE_KEY)}"
                : "the previous save file did not decode and was kept aside as a damaged copy");
        }
        return 0;
    }

    private static int Check(TextWriter stdout)
    {
        var bank = DataBank.Open();
        var saveFile = bank.SaveFilePath(DataManager.SAVE_KEY);
        var backup = bank.BackupFilePath(DataManager.SAVE_KEY);
        var ok = true;

        if (File.Exists(saveFile)) ok &= Report(stdout, "save file", saveFile);
        else stdout.WriteLine($"save file: none at {saveFile}");

        if (File.Exists(backup)) ok &= Report(stdout, "backup", backup);
        else stdout.WriteLine("backup: none");

        var folder = bank.SavePath;
        var damaged = Directory.Exists(folder)
            ? Directory.GetFiles(folder, Path.GetFileName(saveFile) + "*.damaged-*").Order(StringComparer.Ordinal).ToArray()
            : [];
        foreach (var file in damaged) Report(stdout, "damaged copy", file);
        if (damaged.Length == 0) stdout.WriteLine("damaged copies: none");

        var rolling = bank.Backups?.List() ?? [];
        foreach (var b in rolling)
        {
            stdout.WriteLine(b.IsDamaged
                ? $"rolling backup: DAMAGED {b.Id}: {b.Problem}"
                : string.Create(CultureInfo.InvariantCulture,
                    $"rolling backup: OK {b.Id} (saved {b.SavedAtUtc:yyyy-MM-dd HH:mm:ss} UTC, farm levels {b.TotalFarmLv}, coins {b.Coins})"));
        }
        if (rolling.Count == 0) stdout.WriteLine("rolling backups: none");

        return ok ? 0 : 1;
    }

    private static bool Report(TextWriter stdout, string what, string file)
    {
        try
        {
            var record = DataBank.ReadRecordFile<DataManager>(file);
            record.Init();
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}: OK {file} (tutorial step {record.GetTutorialState()}, coins {record.Coin}, diamonds {record.Diamond})"));
            return true;
        }
        catch (SaveDataDamagedException e)
        {
            stdout.WriteLine($"{what}: DAMAGED {file}: {e.Message}");
            return false;
        }
        // One file that cannot be opened must not hide the report on the others.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stdout.WriteLine($"{what}: UNREADABLE {file}: {e.Message}");
            return false;
        }
    }
}
