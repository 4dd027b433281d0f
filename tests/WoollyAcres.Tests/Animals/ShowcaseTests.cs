/*
 * Checks the animal viewer, the list of preview pictures, the recolouring of models and the maker
 * of fence blocks. The tests build small object trees by hand, call the component under test
 * directly and read back the resulting objects. The first two classes clear the shared model and
 * template registries and then fill them from the catalogue, in that order, because their
 * components create models from them. Where a component does work or removes objects over a frame,
 * the test steps the game loop once before it looks.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Animals;

public class ShowcaseTests : EngineFixture
{
    public ShowcaseTests()
    {
        // The registries are static and outlive a test, so they are emptied first to keep entries
        // from earlier tests out.
        ModelRegistry.Clear();
        Templates.Clear();
        ModelCatalog.Register();
    }

    /// <summary>
    /// Builds the viewer with its buttons wired by hand. Each label sits on a child that must be
    /// called "Text", since it is looked up by that name.
    /// </summary>
    private static AnimalController Viewer(int buttons = AnimalController.BUTTON_COUNT)
    {
        var viewer = new GameObject("AnimalController").AddComponent<AnimalController>();
        for (int i = 0; i < buttons; i++)
        {
            var b = new GameObject("Button" + i, isUi: true).AddComponent<Button>();
            new GameObject("Text", isUi: true, b.Transform).AddComponent<Text>();
            viewer._buttons.Add(b);
        }
        return viewer;
    }

    [Theory]
    [InlineData(0, -1, 25)]
    [InlineData(25, 1, 0)]
    [InlineData(3, 1, 4)]
    public void Stepping_through_the_types_wraps_round(int from, int step, int expected)
    {
        // The rows show 26 types, 0 to 25: one back from 0 gives 25 and one on from 25 gives 0.
        // Only the sign of step matters, as it picks prev or next.
        var viewer = Viewer();
        viewer.Create(from);
        if (step < 0) viewer.prev(); else viewer.next();
        Assert.Equal(expected, viewer._type);
        // A frame passes before the count so that the replaced model is gone; two would be found
        // if the old one stayed.
        GameLoop.Step(1f / 60f);
        Assert.Single(SceneManager.ActiveScene!.RootObjects, o => o.GetComponent<ModelRenderer>() is not null);
    }

    [Fact]
    public void Buttons_name_the_parameters_and_pose_the_model()
    {
        var viewer = Viewer();
        viewer.Create(0);
        var names = ModelCatalog.AnimalParameters;
        // Button i stands for parameter i, and buttons beyond the last parameter are switched off.
        for (int i = 0; i < AnimalController.BUTTON_COUNT; i++)
            Assert.Equal(i < names.Length, viewer._buttons[i].GameObject.ActiveSelf);
        var anim = viewer._animal!.GetComponentInChildren<Animator>()!;
        var walk = viewer._buttons[Array.IndexOf(names, "IsWalk")];
        viewer.SetAnimatorString(walk);
        Assert.True(anim.GetBool("IsWalk"));
        viewer.SetAnimatorString(viewer._buttons[Array.IndexOf(names, "IsSit")]);
        // Choosing a pose clears the one before, so sitting ends the walk.
        Assert.Equal((false, true), (anim.GetBool("IsWalk"), anim.GetBool("IsSit")));
        // "Idle" is no parameter to set: it clears them all.
        walk.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value = "Idle";
        viewer.SetAnimatorString(walk);
        Assert.All(anim.Parameters, p => Assert.False(p.Value));
    }

    [Fact]
    public void A_model_with_more_parameters_than_buttons_fills_only_the_buttons()
    {
        var viewer = Viewer();
        viewer.Create(0);
        var anim = viewer._animal!.GetComponentInChildren<Animator>()!;
        for (int i = 0; i < 40; i++) anim.AddBool("Extra" + i);
        // The extra parameters were added after Create had labelled the buttons, so the labels
        // have to be filled again.
        viewer.SetButton();
        Assert.All(viewer._buttons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(anim.Parameters[37].Name, viewer._buttons[37].Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Previews_get_their_own_pictures_and_a_remake_keeps_the_others()
    {
        var list = new GameObject("FreeAnimalList").AddComponent<FreeAnimalList>();
        GameLoop.Step(1f / 60f);
        Assert.False(list.GameObject.ActiveSelf); // switched off until shown
        Assert.Equal(FreeAnimalList.TypeCount, list._players.Count);
        Assert.Equal(FreeAnimalList.TypeCount, list._cameras.Count);
        var cam = list.GetCamera(4)!;
        Assert.Equal((128, 128), (cam.TargetTexture!.Width, cam.TargetTexture.Height));
        Assert.True(cam.Draws(Layers.UI));
        Assert.False(cam.Draws(Layers.DEFAULT));
        // The list is switched off at this point, so the search must include inactive objects or
        // it would find nothing to check.
        Assert.All(list.GetPlayer(4)!.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));

        // A copy, because ReCreate changes the list itself and the old entries are needed for
        // comparison by identity.
        var before = list._players.ToList();
        list.ReCreate(7);
        GameLoop.Step(1f / 60f);
        Assert.Equal(FreeAnimalList.TypeCount, list._players.Count);
        for (int t = 0; t < before.Count; t++)
            if (t == 7) Assert.NotSame(before[t], list._players[t]);
            else Assert.Same(before[t], list._players[t]);
        Assert.True(before[7]!.IsDestroyed);
        // Previews stand 100 units apart from -576, so type 7 is at -576 + 7 * 100 = 124.
        Assert.Equal(-576 + 700, list.GetPlayer(7)!.Transform.LocalPosition.X);
    }
}

public class ShowcaseRecolourTests : EngineFixture
{
    public ShowcaseRecolourTests()
    {
        ModelRegistry.Clear();
        Templates.Clear();
        ModelCatalog.Register();
    }

    [Fact]
    public void Recolouring_reaches_every_model_of_the_object_and_its_descendants_and_nothing_else()
    {
        var list = new GameObject("FreeAnimalList").AddComponent<FreeAnimalList>();
        var root = new GameObject("Root");
        root.AddComponent<ModelRenderer>();
        // Has no renderer of its own, so the colour must pass through it to reach the grandchild.
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        grandchild.AddComponent<ModelRenderer>();
        grandchild.SetActive(false); // a switched-off part is recoloured too, ready when it shows
        var other = new GameObject("Other").AddComponent<ModelRenderer>();

        list.ChangeColor(root, 0.2f, 0.3f, 0.4f, 0.5f);

        var colour = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        Assert.Equal(colour, root.GetComponent<ModelRenderer>()!.Tint);
        Assert.Equal(colour, grandchild.GetComponent<ModelRenderer>()!.Tint);
        // This object lies outside the root's tree and must keep its white tint.
        Assert.Equal(Color.White, other.Tint);
    }
}

public class FenceCubeTests : EngineFixture
{
    [Fact]
    public void Each_fence_gets_one_block_at_its_own_place_and_turn_even_under_a_scaled_turned_plot()
    {
        var plot = new GameObject("Plot");
        plot.Transform.Position = new Vector3(10, 2, 5);
        plot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        plot.Transform.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        var fence = new GameObject("Fence", plot.Transform) { Tag = WanderingAnimal.FENCE_TAG };
        // With the plot's scale, turn and position applied in that order, the fence stands at
        // (8.9, 2, 1.7) in the world: (3.3, 0, -1.1) after scaling, (-1.1, 0, -3.3) after the
        // turn.
        fence.Transform.LocalPosition = new Vector3(3, 0, -1);
        new GameObject("Shed", plot.Transform); // not a fence: no block
        // The collector hangs under the scaled plot, so a block that simply took its parent's
        // scale would come out 1.1 times too wide.
        var blocks = new GameObject("FenceCubes", plot.Transform);
        var maker = plot.AddComponent<CreateFeceCube>();
        maker._fences = blocks;
        plot.SetActive(false); // a farm not yet open is equipped all the same

        Assert.Equal(1, maker.AddFenceCube());
        Assert.Equal(0, maker.AddFenceCube()); // a second run adds nothing

        var cube = Assert.Single(blocks.Transform.Children).GameObject;
        Assert.Equal(WanderingAnimal.FENCE_TAG, cube.Tag);
        Assert.True(Vector3.Distance(fence.Transform.Position, cube.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 means the turns differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(fence.Transform.Rotation, cube.Transform.Rotation)) > 0.9999f);
        // The block keeps its own size in the world, whatever the plot's scale.
        Assert.True(Vector3.Distance(Vector3.One, cube.Transform.LossyScale) < 1e-4f);
        var box = cube.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.Equal(CreateFeceCube.CubeSize, box.Size);
    }

    [Fact]
    public void Without_a_place_to_collect_the_blocks_nothing_is_made_and_it_says_so()
    {
        var logged = new List<string>();
        void Sink(LogLevel l, string s) => logged.Add(s);
        // The log is shared, so the sink is removed in the finally block even when an assertion
        // fails.
        Log.AddSink(Sink);
        try
        {
            // A fence is present, so the result of 0 comes from the missing collector and not from
            // a lack of fences.
            new GameObject("Fence") { Tag = WanderingAnimal.FENCE_TAG };
            var maker = new GameObject("Maker").AddComponent<CreateFeceCube>();
            Assert.Equal(0, maker.AddFenceCube());
            Assert.Contains(logged, s => s.Contains("no object to collect the blocks"));
        }
        finally { Log.RemoveSink(Sink); }
    }
}
