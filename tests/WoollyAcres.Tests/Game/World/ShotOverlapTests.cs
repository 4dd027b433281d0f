/*
 * Starts camera shots, glows and rises a second time while the first is still running, and checks
 * that the end of the first does not undo the second. Shots share one input blocker on the world,
 * which stays blocked while any holder remains. Time moves only through Seconds and Frames, so
 * each wait places a check before or after the end of a given shot. Panels and sounds are recorded
 * by the fixture in place of real ones.
 */
using System.Numerics;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

public class ShotOverlapTests : WorldFixture
{
    /// <summary>
    /// The shots start at 0 s and 1.5 s and each lasts about 3 s. At 3.2 s only the first has
    /// ended, and at 4.7 s both have. Camera 3 reports farm 2, and the last argument chooses the
    /// unlock panel over the grade-up one.
    /// </summary>
    [Fact]
    public void A_second_shot_of_the_same_farm_keeps_camera_and_block_until_it_ends()
    {
        var world = NewWorld();
        var cam = world.FarmVCamera[3]!;
        world.ActiveFarmCamera(3, true, false);
        Seconds(1.5f);
        world.ActiveFarmCamera(3, true, true);
        Seconds(1.7f); // the first shot is over
        Assert.Equal(["gradeup 2"], Panels.Opened);
        Assert.True(cam.GameObject.ActiveSelf);
        Assert.True(world.InputBlocker.IsBlocked);
        Seconds(1.5f);
        Assert.Equal(["gradeup 2", "unlock 2"], Panels.Opened);
        Assert.False(cam.GameObject.ActiveSelf);
        Assert.False(world.InputBlocker.IsBlocked);
    }

    [Fact]
    public void Farm_and_start_shots_overlapping_release_input_only_after_the_last()
    {
        var world = NewWorld();
        world.ActiveStartCamera();
        Seconds(2);
        // With the second argument false the shot opens no panel, so Panels.Opened stays empty to
        // the end.
        world.ActiveFarmCamera(1, false, false);
        Seconds(1.2f);
        Assert.False(world.StartVCamera!.GameObject.ActiveSelf);
        Assert.True(world.InputBlocker.IsBlocked);
        Seconds(2);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.Empty(Panels.Opened);
    }

    /// <summary>
    /// The block must not depend on finding a camera: number 9 has none, yet input is held for the
    /// usual time and no panel follows.
    /// </summary>
    [Fact]
    public void A_camera_number_without_a_camera_still_blocks_and_unblocks()
    {
        var world = NewWorld();
        world.ActiveFarmCamera(9, true, false);
        Frames(2);
        Assert.True(world.InputBlocker.IsBlocked);
        Seconds(3.1f);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.Empty(Panels.Opened);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Leaving_the_scene_mid_shot_releases_the_block()
    {
        var world = NewWorld();
        world.ActiveFarmCamera(1, true, false);
        Frames(2);
        // Kept in a local so that it can still be asked after its world is destroyed.
        var blocker = world.InputBlocker;
        GameObject.Destroy(world.GameObject);
        Frames(2);
        Assert.False(blocker.IsBlocked);
    }

    /// <summary>
    /// Changed fires only when the blocked state flips, so two holders give one true and one false.
    /// The repeated a.Release must not use up the hold that b still has.
    /// </summary>
    [Fact]
    public void Block_counter_counts_holders_and_a_double_release_counts_once()
    {
        var blocker = new InputBlockCounter();
        var told = new List<bool>();
        blocker.Changed += told.Add;
        var a = blocker.Block();
        var b = blocker.Block();
        a.Release();
        a.Release();
        Assert.True(blocker.IsBlocked);
        b.Release();
        Assert.False(blocker.IsBlocked);
        Assert.Equal([true, false], told);
    }

    [Fact]
    public void Overlapping_glows_fade_back_to_the_tint_the_model_had()
    {
        var world = NewWorld();
        var go = new GameObject("Barn");
        var r = go.AddComponent<ModelRenderer>();
        // Three different channels, none of them 1, so a fade that ended on plain white would be
        // noticed.
        var own = new Color(0.5f, 0.6f, 0.7f, 1f);
        r.Tint = own;
        world.SpownObjectLight(go);
        Seconds(1);
        Assert.True(r.Tint.R > 1f, "half way the glow is still overbright");
        // The tint is overbright at this moment; a second glow that took it as the model's own
        // would never return to the real colour.
        world.SpownObjectLight(go);
        Frames(1);
        Assert.True(r.Tint.R > 100f, "the second glow starts from full brightness");
        Seconds(2.1f);
        Assert.Equal(own, r.Tint);
        Assert.False(LightFlash.IsFlashing(r));
    }

    [Fact]
    public void A_second_rise_of_a_scenery_still_ends_where_it_belongs()
    {
        var world = NewWorld();
        var go = world.BackGrounds[1]!.Transform.Find("01_level01")!.GameObject;
        var home = go.Transform.LocalPosition;
        world.SpawnAnimationBackGround(go);
        Seconds(0.4f);
        // Started at 0.4 s, while the scenery is still below its place, so the current position
        // must not be taken as home.
        world.SpawnAnimationBackGround(go);
        Frames(1);
        Assert.True(go.Transform.LocalPosition.Y < home.Y - 15f);
        Seconds(1.2f);
        Assert.True(Vector3.Distance(home, go.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// Checks at 0.6 s, 2.2 s and 3.2 s see the sparkle present, then gone, then the panel open.
    /// The sound is already recorded before any frame runs.
    /// </summary>
    [Fact]
    public void The_sparkle_comes_after_half_a_second_and_goes_after_two()
    {
        var world = NewWorld();
        world.UpgradeEffect(5);
        Assert.Equal(["farm_gradeup_1"], Sounds);
        Seconds(0.6f);
        Assert.Single(Sparkles());
        Seconds(1.6f);
        Assert.Empty(Sparkles());
        Seconds(1);
        Assert.Equal(["gradeup 5"], Panels.Opened);
    }

    private static IEnumerable<GameObject> Sparkles() => SceneManager.LoadedScenes
        .SelectMany(s => s.RootObjects).Where(o => !o.IsDestroyed && o.Name.Contains("Sparkle", StringComparison.OrdinalIgnoreCase));
}
