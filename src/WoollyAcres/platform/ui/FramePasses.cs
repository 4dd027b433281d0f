using System.Runtime.CompilerServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Gives the game loop the passes of the layers above the engine. It runs when the assembly loads,
/// before any of its code, so a test that only steps the loop gets the same frame as the game.
/// </summary>
internal static class FramePasses
{
    // A library's module initializer is what this needs: the engine layer must not name the
    // layers above it, and no host or test may be able to step a frame without them.
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the loop's passes must be given before any frame")]
    internal static void Give()
    {
        TweenExtensions.IsCamera = static o => o.GetComponent<Camera>() is not null || o.GetComponent<VirtualCamera>() is not null;
        GameLoop.Layers = new GameLoop.Passes
    {
        Tweens = Tweens.Update,
        PhysicsStep = Physics.Step,
        Cameras = CameraBrain.Update,
        ResetWorld = static () =>
        {
            Tweens.Reset();
            Physics.Reset();
            CameraBrain.Reset();
        },
        ResetInterface = static () =>
        {
            UiEventSystem.Reset();
            KeyboardFocus.Reset();
            Canvas.ResetAll();
            Overlay.Forget();
            Toast.Forget();
            UiPanel.ResetAll();
            WorldFollower.ResetAll();
            CanvasScaler.InterfaceSize = 1f;
        },
    };
    }
}
