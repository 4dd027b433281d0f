/*
 * Checks that a window placement saved to a folder reads back unchanged, and that a damaged or
 * missing file gives the default 540 by 960 size instead of an exception. Each test works in its
 * own temporary folder, which Save has to create for itself.
 */
using WoollyAcres.Desktop.Hosting;

namespace WoollyAcres.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-place-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and the missing-folder test never creates
        // one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void SavedPlacementComesBack()
    {
        new WindowPlacement { Width = 600, Height = 1000, X = 40, Y = 50 }.Save(_dir);
        var p = WindowPlacement.Load(_dir);
        Assert.Equal((600, 1000, 40, 50), (p.Width, p.Height, p.X!.Value, p.Y!.Value));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"width\": 10, \"height\": 99999}")]
    [InlineData("null")]
    public void DamagedOrAbsurdFilesGiveTheDefaultSize(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(WindowPlacement.FilePath(_dir), content);
        var p = WindowPlacement.Load(_dir);
        Assert.Equal((540, 960), (p.Width, p.Height));
    }

    [Fact]
    public void MissingFolderGivesDefaults() =>
        Assert.Equal(540, WindowPlacement.Load(Path.Combine(_dir, "nope")).Width);
}
