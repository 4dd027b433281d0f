/*
 * Prints which panels are open as the game starts with the tutorial done, then the root objects of
 * the loaded scenes, and asserts nothing itself.
 */
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Game;
namespace WoollyAcres.Tests.Probe;
public sealed class ProbeTests : GameFixture
{
    [Fact]
    public void Probe()
    {
        EndTutorial();
        LoadGame();
        for (var t = 0; t < 8; t++)
        {
            // Thirty frames are labelled as half a second, so the lines run from 0.5 to 4.
            Frames(30);
            var modal = SceneManager.FindByPath("PanelCanvas/Modal")!.Transform;
            var open = new List<string>();
            for (var i = 0; i < modal.ChildCount; i++) if (modal.GetChild(i).GameObject.ActiveSelf) open.Add(modal.GetChild(i).GameObject.Name);
            Console.WriteLine($"t={(t+1)*0.5}: {string.Join(",", open)} blocked={WoollyAcres.UI.UIManager.InstanceOrNull?.GetType()}");
        }
        foreach (var s in SceneManager.LoadedScenes) foreach (var r in s.RootObjects) Console.WriteLine("root " + r.Name + " " + r.ActiveSelf);
    }
}
