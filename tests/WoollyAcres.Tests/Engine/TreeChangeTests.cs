/*
 * Guards two cases where a change in the object tree could leave stale state behind. One reads a
 * child's world position, moves its ancestors and reads it again, so a cached matrix must be
 * renewed. The other creates an object from OnDestroy during a scene change and checks that it
 * does not outlive the old scene.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

/// <summary>World positions after reparenting, and scene unloads that create objects on the way out.</summary>
public sealed class TreeChangeTests : EngineFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildFollowsAParentThatWasReparentedAndThenMoved(bool worldPositionStays)
    {
        var holder = new GameObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = child.Transform.Position; // cache the child's world matrix

        parent.Transform.SetParent(holder.Transform, worldPositionStays);
        // Overwrites whatever local position SetParent chose, so both cases expect the same sum:
        // (10,0,0) + (0,0,5) + (0,1,0) = (10,1,5).
        parent.Transform.LocalPosition = new Vector3(0, 0, 5); // no read in between

        Assert.Equal(new Vector3(10, 1, 5), child.Transform.Position);
    }

    private sealed class LeavesSomethingBehind : Behaviour
    {
        public static GameObject? Made;
        public override void OnDestroy() => Made = new GameObject("farewell");
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        SceneManager.Register("A", _ => new GameObject("a").AddComponent<LeavesSomethingBehind>());
        SceneManager.Register("B", _ => new GameObject("b"));
        SceneManager.LoadScene("A");
        var a = SceneManager.ActiveScene;
        // The field is static and keeps its value between tests; clearing it proves that the
        // object found below came from this unload.
        LeavesSomethingBehind.Made = null;

        SceneManager.LoadScene("B");

        Assert.NotNull(LeavesSomethingBehind.Made);
        Assert.True(LeavesSomethingBehind.Made!.IsDestroyed);
        Assert.Empty(a.RootObjects);
        Assert.Null(GameObject.FindInScene("farewell"));
    }
}
