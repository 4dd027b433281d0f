/*
 * Puts something other than a regular file at each path the store writes, then checks that loading
 * and saving still work. SavedAs stores a diamond count that identifies the save, and Plant
 * replaces one path with a link, folder or pipe. DataManager.Unload comes after planting, so that
 * the next Instance has to load through the planted path. A file outside the save folder acts as
 * witness: its bytes and mode must not change, or a link was followed.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// A save path (the save file, its backup, the temporary file) that is not a regular file: a link
/// to another file, a dangling link, a folder, a pipe. It is moved aside like a damaged save, never
/// written through or followed, and the game keeps saving.
/// </summary>
[UnsupportedOSPlatform("windows")]
public class SavePathKindTests : IDisposable
{
    /// <summary>
    /// Mode 644, wider than owner-only, so a permission change made through a link would show.
    /// </summary>
    private const UnixFileMode OPEN_TO_ALL = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Elsewhere => Path.Combine(_folder.Root, "elsewhere.txt");

    /// <summary>
    /// Returns TrySave's result, so a test can tell a refused save from a successful one.
    /// </summary>
    private static bool SavedAs(int diamonds)
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        record.Diamond = diamonds;
        return record.TrySave();
    }

    private void Plant(string path, string kind)
    {
        if (kind == "link to a good save")
        {
            // Copied before the path is deleted below, since the path may be the save file itself.
            // The link then leads to a save that would load, so only the check on the kind of file
            // can reject it.
            File.Copy(_folder.SaveFile, Elsewhere, overwrite: true);
            File.SetUnixFileMode(Elsewhere, OPEN_TO_ALL);
        }
        // The temporary paths usually do not exist at this point, and then there is nothing to
        // remove.
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "link":
            case "link to a good save":
                File.CreateSymbolicLink(path, Elsewhere);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_folder.Root, "gone"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // Gives the folder some content, so that the test can see whether it was moved
                // whole or emptied.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
        }
    }

    /// <summary>
    /// Four paths times five kinds give twenty cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var path in new[] { "data.dat", "data.dat.bak", "data.dat.tmp", "data.dat.bak.tmp" })
            foreach (var kind in new[] { "link", "link to a good save", "dangling link", "folder", "fifo" })
                data.Add(path, kind);
        return data;
    }

    [UnixTheory]
    [MemberData(nameof(Cases))]
    public void A_save_path_that_is_not_a_regular_file_is_moved_aside_and_the_game_keeps_saving(string name, string kind)
    {
        Assert.True(SavedAs(1));
        // Two saves are needed to have both files: the second leaves 2 in the save file and 1 in
        // the backup.
        Assert.True(SavedAs(2));
        File.WriteAllText(Elsewhere, "not the game's");
        File.SetUnixFileMode(Elsewhere, OPEN_TO_ALL);
        var path = Path.Combine(_folder.SaveDir, name);
        Plant(path, kind);
        // Read after planting, because Plant may have replaced this file with a copy of the save.
        var elsewhere = File.ReadAllBytes(Elsewhere);
        DataManager.Unload();

        var loaded = DataManager.Instance;
        // The first save after the load meets whatever still stands at the planted path; the
        // second also has to turn save 3 into the backup.
        Assert.True(SavedAs(3), $"{name} as a {kind}: the save was refused");
        Assert.True(SavedAs(4), $"{name} as a {kind}: the second save was refused");

        Assert.Equal(elsewhere, File.ReadAllBytes(Elsewhere));
        Assert.Equal(OPEN_TO_ALL, File.GetUnixFileMode(Elsewhere));
        foreach (var file in new[] { _folder.SaveFile, _folder.BackupFile })
        {
            // File.Exists follows links, so the link target is checked separately.
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.True(File.Exists(file), $"{Path.GetFileName(file)} is not a file after the saves");
        }
        DataManager.Unload();
        Assert.Equal(4, DataManager.Instance.Diamond);
        Assert.Equal(3, DataBank.ReadRecordFile<DataManager>(_folder.BackupFile).Diamond);
        // A save or backup path must leave exactly one copy aside. For the temporary paths nothing
        // is required about where the planted item goes.
        if (!name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            var aside = Directory.GetFileSystemEntries(_folder.SaveDir, name + ".damaged-*");
            Assert.True(aside.Length == 1, $"{name} as a {kind} was not kept aside: {string.Join(", ", Directory.GetFileSystemEntries(_folder.SaveDir))}");
        }
        // Searches all subfolders, as the folder may have been renamed; its content must still
        // exist exactly once.
        if (kind == "folder") Assert.Single(Directory.GetFiles(_folder.SaveDir, "inside.txt", SearchOption.AllDirectories));
        Assert.NotNull(loaded);
    }

    /// <summary>
    /// The linked save holds 2 diamonds and the backup 1, so loading 1 shows that the link was not
    /// followed even though its target is good.
    /// </summary>
    [UnixTheory]
    [InlineData("dangling link")]
    [InlineData("link to a good save")]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_save_file_that_is_not_a_regular_file_loads_the_good_backup(string kind)
    {
        Assert.True(SavedAs(1));
        Assert.True(SavedAs(2));
        Plant(_folder.SaveFile, kind);
        DataManager.Unload();

        var record = DataManager.Instance;

        Assert.Equal(1, record.Diamond);
        Assert.NotNull(DataManager.LastLoadProblem);
        Assert.True(DataManager.LastLoadProblem!.RestoredFromBackup);
        Assert.Contains("not a regular file", DataManager.LastLoadProblem.Message);
        Assert.Single(DataManager.LastLoadProblem.MovedFiles);
        // The planted item is gone from the path after loading, which leaves it free for the next
        // save.
        Assert.False(SaveFiles.Taken(_folder.SaveFile));
    }

    [UnixFact]
    public void The_backup_is_a_new_file_each_time_never_the_old_one_rewritten()
    {
        // A second name for the backup's file shows whether a save rewrites that file in place
        // (truncated first: a kill then leaves it empty) or puts a new file in its stead.
        Assert.True(SavedAs(1));
        Assert.True(SavedAs(2));
        var witness = Path.Combine(_folder.Root, "witness");
        // A hard link is a second name for the same file data. Writing into the old backup would
        // change the witness too, while putting a new file in its place leaves the witness with
        // save 1.
        using (var ln = Process.Start("ln", new[] { _folder.BackupFile, witness })) ln.WaitForExit();
        var before = File.ReadAllBytes(witness);

        Assert.True(SavedAs(3));

        Assert.Equal(before, File.ReadAllBytes(witness));
        Assert.Equal(1, DataBank.ReadRecordFile<DataManager>(witness).Diamond);
        Assert.Equal(2, DataBank.ReadRecordFile<DataManager>(_folder.BackupFile).Diamond);
    }
}
