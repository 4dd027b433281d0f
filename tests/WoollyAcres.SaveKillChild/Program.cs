using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.SaveKillChild;

/// <summary>
/// Loads the record of the data folder given as the argument, then plays on forever: one coin per
/// simulated second, autosaving on a simulated clock, printing "P &lt;coins&gt;" after each second
/// so the killer knows how far it got. Exits only when killed. With "background" after the folder
/// the saves are written on the save writer's thread, as in the game, and a simulated second
/// takes a real millisecond, so that the writer is not left far behind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "background")) return 2;
        var background = args.Length == 2;
        AppPaths.DataFolder = args[0];
        SaveWriter.Shared.InBackground = background;
        var output = Console.Out;
        var record = DataManager.Instance;
        if (DataManager.LastLoadProblem is { } problem) output.WriteLine("PROBLEM " + problem.Message);
        record.SetTutorialState(Config.TUTORIAL_END_NUM);

        var played = TimeSpan.Zero;
        var saver = new AutoSaver(() => played);
        if (!saver.SaveNow("start")) output.WriteLine("PROBLEM the first save failed");
        saver.Finish();   // the killer reads the file from READY on
        output.WriteLine($"READY {record.Coin}");
        output.Flush();
        while (true)
        {
            played += TimeSpan.FromSeconds(1);
            record.Coin += 1;
            output.WriteLine($"P {record.Coin}");
            output.Flush();
            // No pause: the game is saving most of the time, so most kills land inside a save.
            saver.Update();
            if (background) Thread.Sleep(1);
        }
    }
}
