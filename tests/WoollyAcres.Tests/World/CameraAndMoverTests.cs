/*
 * Exercises the virtual camera system and the mover by building small scenes and advancing
 * GameLoop in fixed steps. The camera tests create a Camera plus one or more shots, step the loop,
 * then read the Camera's transform and CameraBrain's static state. The mover test drives one
 * object towards a goal and checks speed, heading, halt and arrival in turn, so its later
 * assertions depend on the motion left by the earlier steps.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.World;

public sealed class CameraAndMoverTests : EngineFixture
{
    private static VirtualCamera Shot(string name, Vector3 at, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void HighestPriorityDrivesTheCameraAndSwitchingOffBlendsBackOverTwoSeconds()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var normal = Shot("normal", new Vector3(0, 10, -10), 10);
        var start = Shot("start", new Vector3(0, 30, -30), 20);
        // Both shots exist before this step, so priority 20 beats 10 and there is no earlier shot
        // to blend from.
        GameLoop.Step(0.02f);
        Assert.Equal(new Vector3(0, 30, -30), cam.Transform.Position); // first shot is a cut
        start.Enabled = false;                                        // the start camera ends
        GameLoop.Run(50, 0.02f);                                      // one second
        // Half of the two-second blend has passed, so the ease is sampled at 0.5 and applied to
        // the height drop from 30 to 10.
        var half = Easing.Evaluate(CameraBrain.BlendEase, 0.5f);
        Assert.Equal(30f + (10f - 30f) * half, cam.Transform.Position.Y, 3);
        Assert.True(CameraBrain.IsBlending);
        GameLoop.Run(50, 0.02f);
        Assert.False(CameraBrain.IsBlending);
        Assert.Equal(normal.Transform.Position, cam.Transform.Position);
        Assert.Same(normal, CameraBrain.ActiveCamera);
    }

    [Fact]
    public void CloseUpLooksAtItsTarget()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var animal = new GameObject("cat");
        animal.Transform.Position = new Vector3(5, 0, 5);
        var close = Shot("player", Vector3.Zero, 30);
        close.Follow = animal.Transform;
        close.FollowOffset = new Vector3(0, 2, -4);
        close.LookAt = animal.Transform;
        GameLoop.Step(0.02f);
        // The direction is taken from wherever the camera ended up, so this checks aim and not the
        // follow position; a dot above 0.999 allows about 2.5 degrees of error.
        var toAnimal = Vector3.Normalize(animal.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toAnimal) > 0.999f);
    }

    [Fact]
    public void MoverAcceleratesTurnsAndStopsAtItsDestination()
    {
        var goal = new GameObject("exit");
        goal.Transform.Position = new Vector3(0, 0, 10);
        var sheep = new GameObject("sheep");
        sheep.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // facing away
        var m = sheep.AddComponent<Mover>();
        m.Destination = goal.Transform;
        m.MaxSpeed = 5f;
        m.Acceleration = 10f;
        m.TurnSpeed = 180f;
        GameLoop.Step(0.1f);
        // Starting from rest, 10 units/s² over 0.1 s gives speed 1.
        Assert.Equal(1f, m.CurrentSpeed, 3);
        GameLoop.Run(10, 0.1f);
        // Eleven steps of acceleration would reach 11, so 5 shows the MaxSpeed cap. The same 1.1 s
        // at 180 degrees per second is enough for the half turn.
        Assert.Equal(5f, m.CurrentSpeed, 3);
        Assert.True(Vector3.Dot(sheep.Transform.Forward, Vector3.UnitZ) > 0.99f);
        m.MaxSpeed = 0f;                          // "stop" takes effect at once
        var at = sheep.Transform.Position;
        GameLoop.Step(0.1f);
        Assert.Equal(at, sheep.Transform.Position);
        m.MaxSpeed = 5f;
        GameLoop.Run(60, 0.1f);
        Assert.True(m.ReachedDestination);
        Assert.True(Vector3.Distance(sheep.Transform.Position, goal.Transform.Position) <= m.StoppingDistance + 1e-3f);
    }
}
