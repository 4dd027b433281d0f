/*
 * Checks how AppUtil turns the pointer state fed to Input into touch phases, screen positions and
 * points in the world. The first test plays a press frame by frame and compares the recorded
 * phases; the second sends screen points through a camera and back again. Both set the window size
 * first, since screen points are measured against it.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Core;

public sealed class TouchTests : EngineFixture
{
    [Fact]
    public void MouseButtonStandsInForTheFirstTouchThroughAPress()
    {
        Input.WindowSize = new Vector2(720, 1280);
        Assert.Equal(AppUtil.TOUCH_NONE, AppUtil.GetTouch());
        Assert.Equal(Vector2.Zero, AppUtil.GetTouchPosition());

        var phases = new List<int>();
        var positions = new List<Vector2>();
        // Reads the phase after the feed and before the step, so each entry belongs to the frame
        // just fed.
        void Frame(Vector2 at, bool held)
        {
            Input.Feed(at, held);
            phases.Add(AppUtil.GetTouch());
            positions.Add(AppUtil.GetTouchPosition());
            GameLoop.Step(FRAME);
        }

        Frame(new Vector2(100, 200), true);
        // The pointer moves 10 pixels while held, yet the expected phase is still stationary.
        Frame(new Vector2(110, 200), true);
        Frame(new Vector2(110, 200), false);
        // The release is reported for one frame; a second released frame gives no touch and a zero
        // position.
        Frame(new Vector2(110, 200), false);

        Assert.Equal(new[] { AppUtil.TOUCH_BEGAN, AppUtil.TOUCH_STATIONARY, AppUtil.TOUCH_ENDED, AppUtil.TOUCH_NONE }, phases);
        Assert.Equal(new Vector2(100, 200), positions[0]);
        Assert.Equal(new Vector2(110, 200), positions[2]);
        Assert.Equal(Vector2.Zero, positions[3]);
    }

    [Fact]
    public void WorldPositionLiesOnTheNearPlaneUnderTheFinger()
    {
        Input.WindowSize = new Vector2(720, 1280);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        GameLoop.Step(FRAME);

        Input.Feed(new Vector2(360, 640), true); // window centre
        var centre = AppUtil.GetTouchWorldPosition(cam);
        Assert.Equal(cam.Position + cam.Forward * cam.NearClip, centre);

        Input.Feed(new Vector2(0, 0), true); // a corner: still on the near plane, and back on screen there
        var corner = AppUtil.GetTouchWorldPosition(cam);
        // The offset is projected on the forward axis because a corner point is farther from the
        // camera than NearClip in a straight line; only its depth equals NearClip.
        Assert.Equal(cam.NearClip, Vector3.Dot(corner - cam.Position, cam.Forward), 4);
        var back = cam.WorldToScreenPoint(corner, Input.WindowSize);
        Assert.Equal(0f, back.X, 2);
        Assert.Equal(0f, back.Y, 2);
    }
}
