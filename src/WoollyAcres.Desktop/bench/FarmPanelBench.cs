using WoollyAcres.Content.Scenes;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Bench;

/// <summary>
/// The main screen with the farm list open over the bench's crowded field. The list only reads
/// the record, so the player's data is left as it was; the bench's own canvases are off meanwhile
/// and come back afterwards.
/// </summary>
internal static class FarmPanelBench
{
    public static (double Median, double P90) Run(DesktopHost host, Func<(double Median, double P90)> measure, string? shot = null)
    {
        host.ForceUnfocused = false;
        host.ForceMinimized = false;
        host.Pacer.FocusedFps = 0;
        var others = Canvas.ActiveCanvases.Select(c => c.GameObject).ToList();
        foreach (var c in others) c.SetActive(false);
        var parts = MainScreen.Build(GameManager.GetString);
        var farms = FarmPanelBuilder.Build(parts, null);
        // Shown directly: the list's own opening waits for the tutorial to have ended.
        farms.Panel.Show();
        for (var i = 0; i < 30; i++) host.Frame();
        if (shot is not null) host.Screenshot(shot);
        var result = measure();

        foreach (var c in Canvas.ActiveCanvases.Select(c => c.GameObject).Where(c => !others.Contains(c)).ToList()) c.SetActive(false);
        foreach (var c in others) c.SetActive(true);
        return result;
    }
}
