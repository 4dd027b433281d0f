/*
 * Lays out a copy of the unpacked tarball in a temporary folder, runs the repository's own install
 * and uninstall scripts on it and checks the files they leave under a made-up home. Stage must
 * come before Sh, because it creates the folder the scripts run in. Entry reads a menu entry into
 * a dictionary, both for the template in the repository and for the installed copy.
 */
using System.Diagnostics;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Tests.Content.Sprites;

namespace WoollyAcres.Tests.Release;

/// <summary>
/// The Linux tarball's menu entry and install script, run against a throw-away HOME with a
/// stand-in for the game's executable (the real release is started by scripts/check-release.sh).
/// </summary>
public sealed class LinuxPackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-pkg-" + Guid.NewGuid().ToString("N"));
    private string Home => Path.Combine(_dir, "home");
    private string Share => Path.Combine(Home, ".local", "share");
    private static string Packaging => Path.Combine(SpriteTableTests.RepoRoot(), "packaging", "linux");

    public void Dispose()
    {
        // The menu entry test never creates the folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static Dictionary<string, string> Entry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splits at the first equals sign only, so "Exec=a=b" gives the value "a=b". A key that
        // occurs twice makes ToDictionary throw and fails the test.
        return lines.Skip(1).Where(l => l.Contains('=') && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>The unpacked tarball as scripts/publish.sh lays it out, with a script that says where it runs from.</summary>
    private string Stage()
    {
        var stage = Path.Combine(_dir, "woolly-acres-linux-x64");
        Directory.CreateDirectory(Path.Combine(stage, "woolly-acres", "content"));
        var exe = Path.Combine(stage, "woolly-acres", "WoollyAcres.Desktop");
        // Prints the folder the script was started from and its arguments, which $* joins with
        // spaces.
        File.WriteAllText(exe, "#!/bin/sh\necho \"ran from $(dirname \"$0\") with $*\"\n");
        // The bits are rwxr-xr-x (755); the execute bit lets the installed command start it.
        // SetUnixFileMode is not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(stage, "woolly-acres", "content", "texts.csv"), "key,ja,en,zhtw\n");
        IconFiles.WriteAll(Path.Combine(stage, "icons"));
        foreach (var f in new[] { "woolly-acres.desktop", "install.sh", "uninstall.sh" })
            File.Copy(Path.Combine(Packaging, f), Path.Combine(stage, f));
        return stage;
    }

    private (int Code, string Output) Sh(string script, params string[] args)
    {
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        // The script sees only the two variables set below, so the real home or a setting such as
        // XDG_DATA_HOME cannot steer the install out of the temporary folder.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        psi.Environment["HOME"] = Home;
        psi.ArgumentList.Add(script);
        // ArgumentList passes each argument whole, so "a b" arrives as one without quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the script did not finish");
        return (p.ExitCode, output);
    }

    [Fact]
    public void TheMenuEntryNamesTheGameItsIconAndItsWindow()
    {
        var e = Entry(Path.Combine(Packaging, "woolly-acres.desktop"));
        Assert.Equal("Application", e["Type"]);
        Assert.Equal("Woolly Acres", e["Name"]);
        Assert.Equal(AppIcon.NAME, e["Icon"]);
        Assert.Equal("false", e["Terminal"]);
        // Splitting at the semicolons makes "Game" match a whole category, not part of a longer
        // name.
        Assert.Contains("Game", e["Categories"].Split(';'));
        Assert.EndsWith(";", e["Categories"]);
        // GLFW names the window's class after its title; the menu groups the running window under the entry by it.
        Assert.Equal("Woolly Acres", e["StartupWMClass"]);
        // A placeholder in the template; the install test checks that the script puts the real
        // path in its place.
        Assert.Equal("@EXEC@", e["Exec"]);
    }

    [UnixFact]
    public void InstallPutsTheGameItsMenuEntryAndIconsUnderLocalAndUninstallKeepsTheSave()
    {
        var stage = Stage();
        // The save lives in woolly-acres and the program in woolly-acres-app, so the program's
        // folder can be removed whole without touching the farm.
        var save = Path.Combine(Share, "woolly-acres", "SaveData", "data.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "the player's farm");
        // Left by an older release: a fresh install must not keep it.
        var app = Path.Combine(Share, "woolly-acres-app");
        Directory.CreateDirectory(app);
        File.WriteAllText(Path.Combine(app, "old.dll"), "");

        var (code, output) = Sh(Path.Combine(stage, "install.sh"));
        Assert.True(code == 0, output);

        Assert.False(File.Exists(Path.Combine(app, "old.dll")), "an older release's file stayed");
        Assert.True(File.Exists(Path.Combine(app, "content", "texts.csv")), "the texts were not copied beside the game");
        foreach (var size in AppIcon.PngSizes)
            Assert.True(File.Exists(Path.Combine(Share, "icons", "hicolor", $"{size}x{size}", "apps", "woolly-acres.png")), $"no {size} px icon");
        var entry = Entry(Path.Combine(Share, "applications", "woolly-acres.desktop"));
        var exe = Path.Combine(app, "WoollyAcres.Desktop");
        // The path is absolute and quoted, so a home folder with a space in its name still works.
        Assert.Equal($"\"{exe}\"", entry["Exec"]);
        Assert.Equal(AppIcon.NAME, entry["Icon"]);

        // The command on ~/.local/bin starts the installed copy with the player's arguments.
        var (runCode, ran) = Sh(Path.Combine(Home, ".local", "bin", "woolly-acres"), "--headless", "a b");
        Assert.Equal(0, runCode);
        // A plain link in ~/.local/bin would report that folder, since $0 is the path used to
        // start the script; the command must start the installed file by its full path.
        Assert.Equal($"ran from {app} with --headless a b", ran.Trim());

        // Runs the copy inside the installed folder, so the install must have put it there and the
        // script must remove the folder it lies in.
        var (unCode, unOutput) = Sh(Path.Combine(app, "uninstall.sh"));
        Assert.True(unCode == 0, unOutput);
        Assert.False(Directory.Exists(app));
        Assert.False(File.Exists(Path.Combine(Share, "applications", "woolly-acres.desktop")));
        Assert.False(File.Exists(Path.Combine(Home, ".local", "bin", "woolly-acres")));
        // Searches the whole icon tree, so an icon left in any size is found; the icons folder
        // itself must still exist, or GetFiles throws.
        Assert.Empty(Directory.GetFiles(Path.Combine(Share, "icons"), "woolly-acres.png", SearchOption.AllDirectories));
        Assert.Equal("the player's farm", File.ReadAllText(save));
    }

    [UnixFact]
    public void InstallFromAnIncompleteFolderChangesNothing()
    {
        var stage = Stage();
        File.Delete(Path.Combine(stage, "woolly-acres", "WoollyAcres.Desktop"));
        var (code, output) = Sh(Path.Combine(stage, "install.sh"));
        Assert.NotEqual(0, code);
        Assert.Contains("unpacked folder", output);
        // Stage creates nothing under the home folder, so a .local there could only come from the
        // script; it has to check its folder before it writes.
        Assert.False(Directory.Exists(Path.Combine(Home, ".local")), "an install that failed left files behind");
    }
}
