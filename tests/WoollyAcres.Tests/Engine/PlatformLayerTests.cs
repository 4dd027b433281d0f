/*
 * Searches the platform sources as plain text for names of game namespaces, so that the engine
 * layer stays independent. A comment that mentions such a name counts as well.
 */
using System.Text.RegularExpressions;

namespace WoollyAcres.Tests.Engine;

public class PlatformLayerTests
{
    private static string SourceRoot()
    {
        // Climbs from the test binaries to the folder with the solution file, so the build output
        // depth does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "WoollyAcres.sln"))) return Path.Combine(d.FullName, "src", "WoollyAcres", "platform");
        throw new DirectoryNotFoundException("no WoollyAcres.sln above the test binaries");
    }

    [Fact]
    public void The_engine_layer_never_reaches_into_the_game()
    {
        // The listed word must follow "WoollyAcres." directly, so WoollyAcres.Platform.UI is
        // allowed while WoollyAcres.UI is not.
        var game = new Regex(@"\bWoollyAcres\.(Core|Content|Game|Animals|Rewards|Services|UI)\b");
        var offenders = Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((l, i) => (f, i, l)))
            .Where(x => game.IsMatch(x.l))
            .Select(x => $"{Path.GetFileName(x.f)}:{x.i + 1}: {x.l.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
