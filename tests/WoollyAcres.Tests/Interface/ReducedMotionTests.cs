/*
 * Plays a farm unlock, an adoption and a camera shake with reduced motion off and on, and checks
 * that only the show differs. Start saves the setting and then builds the game, an order that
 * matters because the setting is taken up as the game starts. PlayUntil steps frame by frame and
 * reports how long an event took and how many glows were seen together. The farms go on producing,
 * so prices are checked with SpentSince and not by the bare balance.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// Reduced motion in the whole game, chosen in the player's settings before it starts: no glows,
/// a still camera, shorter shots, and the same payments and panels as without it.
/// </summary>
public sealed class ReducedMotionTests : AnimalPanelFixture
{
    private void Start(bool reduced)
    {
        EndTutorial();
        // Written to the data folder before Build; the last assertion confirms the running game
        // took it up, as otherwise both cases would test the same mode.
        Assert.True(new PlayerSettings { ReducedMotion = reduced }.Save(AppPaths.DataFolder));
        Build();
        Assert.Equal(reduced, ReducedMotion.On);
    }

    // Coins spent since the marks: what left the purse beyond what the farms paid in meanwhile.
    private static BigInteger SpentSince(BigInteger coin, BigInteger earned) => coin - Data.Coin + (Data.TotalCoinEarned - earned);

    /// <summary>Plays up to <paramref name="seconds"/>; the time <paramref name="done"/> took (null if never) and the most glows seen.</summary>
    private (float? At, int Glows) PlayUntil(Func<bool> done, float seconds)
    {
        var glows = 0;
        // Counts the whole frames that fit into the time. The condition is looked at after each
        // frame, so one that holds from the start still costs one frame.
        for (var i = 1; i <= (int)(seconds / DT); i++)
        {
            Frames(1, DT);
            // Sampled in each frame and kept as a maximum, because a glow may be over before the
            // awaited event comes.
            glows = Math.Max(glows, LightFlash.FlashingCount);
            if (done()) return (i * DT, glows);
        }
        return (null, glows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_farm_unlock_pays_the_same_and_its_shot_is_shorter_and_without_a_glow(bool reduced)
    {
        var price = Data.GetFarmLvupPrice(1);
        // Exactly the price, so the purchase is just affordable.
        Data.Coin = price;
        Start(reduced);
        Click(Screen.Ui._baseFarmButton!);
        Wait(0.3f);
        var farms = ScenePanel<FarmModal>();
        var unlock = ScenePanel<FarmUnlockModal>();
        // The marks are taken right before the click, since the farms already paid in during the
        // wait.
        var (coin, earned) = (Data.Coin, Data.TotalCoinEarned);
        Click(farms._details[1]._lvupButton!.GameObject);
        Assert.Equal(1, Data.GetFarmLv(1));
        Assert.Equal(price, SpentSince(coin, earned));

        var (at, glows) = PlayUntil(() => unlock.IsOpen, 5f);
        Assert.NotNull(at);
        if (reduced)
        {
            Assert.InRange(at!.Value, 0.9f, 1.6f); // 40 % of the three-second shot, then the panel's pop
            Assert.Equal(0, glows);
        }
        else
        {
            // The full three-second shot and the panel's pop; the reduced one has 1.2 seconds of
            // shot.
            Assert.InRange(at!.Value, 2.9f, 3.6f);
            Assert.True(glows > 0, "the new farm's scenery arrives glowing");
        }
        // Checked again after the shot, so playing it neither charges a second time nor gives
        // anything back.
        Assert.Equal(price, SpentSince(coin, earned));
        Assert.Equal(1, Data.GetFarmLv(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_adoption_pays_the_same_and_its_close_up_and_welcome_come_sooner(bool reduced)
    {
        Start(reduced);
        // The list belongs to the built game, so its price can only be read after Start.
        var price = List.GetPrice();
        Data.Coin += price;
        OpenList();
        var (coin, earned, energy) = (Data.Coin, Data.TotalCoinEarned, Data.Energy);
        Click(Row(0).LvupButton.GameObject);
        Assert.Equal(1, World.FreeAnimalSize);
        Assert.Equal(1, Data.GetFreeAnimalNum(0));
        Assert.Equal(price, SpentSince(coin, earned));

        var closeUp = World.PlayerVCamera!.GameObject;
        // The close-up counts as over when its camera object is switched off. The second
        // measurement begins where this one stops, so the two times add up to the wait for the
        // welcome.
        var (closeUpEnds, _) = PlayUntil(() => !closeUp.ActiveSelf, 3f);
        var (welcome, _) = PlayUntil(() => Animals.Confirm.IsOpen, 3f);
        Assert.NotNull(closeUpEnds);
        Assert.NotNull(welcome);
        // The welcome follows the close-up: 40 % of two seconds, or the whole two.
        Assert.InRange(closeUpEnds!.Value, reduced ? 0.7f : 1.9f, reduced ? 0.9f : 2.1f);
        Assert.InRange(closeUpEnds.Value + welcome!.Value, reduced ? 0.7f : 1.9f, reduced ? 1.2f : 2.4f);
        Assert.Equal(0, Animals.Confirm.Type);
        Assert.Equal(price, SpentSince(coin, earned));
        Assert.Equal(energy, Data.Energy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_shake_leaves_the_view_still_with_reduced_motion_and_other_shakes_alone(bool reduced)
    {
        Start(reduced);
        var camera = SceneComponent<Camera>().Transform;
        var cameraHome = camera.LocalPosition;
        // A control object at the origin, so the length of its position is the distance it moved.
        var box = new GameObject("Crate").Transform;
        camera.ShakePosition(1f, new Vector3(2f, 2f, 0f));
        box.ShakePosition(1f, new Vector3(2f, 2f, 0f));
        float cameraMoved = 0f, boxMoved = 0f;
        for (var i = 0; i < 30; i++)
        {
            Frames(1, DT);
            // The largest distance over all frames, since a shake can pass through its home
            // position in any single one.
            cameraMoved = MathF.Max(cameraMoved, Vector3.Distance(camera.LocalPosition, cameraHome));
            boxMoved = MathF.Max(boxMoved, box.LocalPosition.Length());
        }
        // Shows that shakes run at all in this mode, without which a still camera would prove
        // nothing.
        Assert.True(boxMoved > 0.5f);
        if (reduced) Assert.True(cameraMoved < 1e-4f, $"the camera moved {cameraMoved}");
        else Assert.True(cameraMoved > 0.5f);
    }
}
