/*
 * Checks the animal list against the record: what each row shows, what its buttons change, and
 * when a click is refused. Tests fill the record first, then call Build and open the list, and
 * compare the rows with Data and with the calls noted in Placed. Where saving matters,
 * DataManager.Unload drops the copy in memory, so the next use of DataManager.Instance reads what
 * is on disk. Some tests change the record after the list is open, or call the handlers directly,
 * to show that the handlers do not rely on what a row displays.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class AnimalPanelTests : AnimalPanelFixture
{
    /// <summary>
    /// The test framework builds a new instance for each case, so every case starts with the
    /// tutorial over and its step limits out of the way.
    /// </summary>
    public AnimalPanelTests() => EndTutorial();

    // kind, farms open up to, owned, deployed → adopt, deploy, take-back shown; deploy, take-back pressable; row sprite; caption key
    [Theory]
    [InlineData(0, 0, 3, 3, true, true, true, false, true, AnimalModal.ROW_OWNED_SPRITE, "up50")]
    [InlineData(0, 0, 3, 0, true, true, true, true, false, AnimalModal.ROW_OWNED_SPRITE, "up50")]
    [InlineData(1, 0, 10, 4, false, true, true, true, true, AnimalModal.ROW_FULL_SPRITE, "up50")]
    [InlineData(25, 0, 0, 0, true, false, false, false, false, AnimalModal.ROW_SPRITE, "unlock")]
    [InlineData(2, 0, 0, 0, false, false, false, false, false, AnimalModal.ROW_SPRITE, "locked")]
    [InlineData(18, 4, 0, 0, false, false, false, false, false, AnimalModal.ROW_SPRITE, "locked")]
    [InlineData(24, 5, 0, 0, true, false, false, false, false, AnimalModal.ROW_SPRITE, "unlock")]
    public void Rows_show_what_the_record_holds(int kind, int farms, int owned, int deployed,
        bool adopt, bool deploy, bool undeploy, bool deployOn, bool undeployOn, string rowSprite, string caption)
    {
        // Farms and counts go in before Build, so the rows are made from the finished record. For
        // kind 0 with 3 owned and 3 out, deploy is grey, take-back can be pressed and the text
        // reads "3 / 3"; with none out the two buttons swap. At 10 owned the adopt button is gone.
        OpenFarms(farms);
        Own(kind, owned, deployed);
        Build();
        OpenList();
        var row = Row(kind);
        Assert.Equal(adopt, Shown(row.LvupButton));
        Assert.Equal(deploy, Shown(row.DeployButton));
        Assert.Equal(undeploy, Shown(row.UndeployButton));
        Assert.Equal(owned > 0, Shown(row.NumImage));
        Assert.Equal(rowSprite, row.Background.SpriteName);
        // Kinds with no animals hide both buttons, so their state, pictures and "out / owned" text
        // are checked only where they are shown.
        if (deploy)
        {
            Assert.Equal(deployOn, row.DeployButton.Interactable);
            Assert.Equal(undeployOn, row.UndeployButton.Interactable);
            Assert.Equal(deployOn ? "farm_animal_button_1" : "farm_animal_button_2", row.DeployImage.SpriteName);
            Assert.Equal(undeployOn ? "farm_animal_button_0" : "farm_animal_button_2", row.UndeployImage.SpriteName);
            Assert.Equal($"{deployed} / {owned}", row.NumText.Value);
        }
        // The locked caption is not a plain text key: it is a sentence with the name of the farm
        // that LOCK_ID gives for the kind. Kind 18 is still locked at farm 4, while kind 25 needs
        // no farm opened.
        var expected = caption == "locked"
            ? GameManager.GetString("target_unlock").Replace("{name}", GameManager.GetString("farm_" + AnimalModal.LOCK_ID[kind]))
            : GameManager.GetString(caption);
        Assert.Equal(expected, row.Caption.Value);
        Assert.Equal(owned > 0 ? AnimalModal.BONUS_COLOR : AnimalModal.CAPTION_COLOR, row.Caption.Color);
        // Solid ink on the cream row; only the coloured bonus has an outline to hold it.
        Assert.Equal(owned > 0, row.Caption.OutlineWidth > 0);
        if (adopt) Assert.Equal(CounterIcon.SpriteOf(Currency.Coin), row.LvupButton.GameObject.Find("PriceIcon")?.GetComponent<Image>()?.SpriteName);
        // The picture: the kind's icon, a black silhouette until one is owned.
        Assert.Equal($"farm_animal_icon_{kind:00}", row.AnimalImage.SpriteName);
        Assert.Equal(owned > 0 ? Color.White : Color.Black, row.AnimalImage.Color);
        Assert.Equal(GameManager.GetString("free_animal_name_" + kind), row.NameText.Value);
    }

    [Fact]
    public void The_field_count_and_its_limit_grow_with_the_two_inventions()
    {
        // The count is of animals on the field, not of those owned: 3 + 2 = 5, although 6 are
        // owned. The limit comes to 50 + 2 + 6 = 58, so the text is "5/58".
        Own(0, 4, 3);
        Own(1, 2, 2);
        Data.AddInventionLv(3, 1);
        Data.AddInventionLv(6, 2);
        Data.AddInventionLv(6, 2);
        Build();
        OpenList();
        Assert.Equal(50 + 2 + 2 * 3, AnimalModal.GetFreeAnimalDeployMaxNum());
        Assert.Equal("5/58", List._numText!.Value);
    }

    [Fact]
    public void Deploy_and_take_back_move_one_animal_and_leave_the_record_unsaved()
    {
        Own(0, 3, 1);
        Build();
        OpenList();
        // Writes the record with 1 animal out. That is the value that must come back after the
        // unload, although the clicks below leave 2 out in memory.
        Data.Save();
        Click(Row(0).DeployButton.GameObject);
        Click(Row(0).DeployButton.GameObject);
        Assert.Equal(3, Data.GetDeployFreeAnimalNum(0));
        Assert.False(Row(0).DeployButton.Interactable);
        Click(Row(0).DeployButton.GameObject); // all three out: the grey button does nothing
        Click(Row(0).UndeployButton.GameObject);
        // Three entries for four clicks: the count goes 1, 2, 3, stays at 3 for the grey button,
        // then drops to 2. Placing an owned animal passes -1, where an adoption passes 0.
        Assert.Equal(["deploy 0 -1", "deploy 0 -1", "undeploy 0"], Placed.Calls);
        Assert.Equal(2, Data.GetDeployFreeAnimalNum(0));
        Assert.Equal("2 / 3", Row(0).NumText.Value);
        Assert.Equal("2/50", List._numText!.Value);
        Assert.True(List.IsOpen);
        // Placing is kept in memory until the next save.
        DataManager.Unload();
        Assert.Equal(1, DataManager.Instance.GetDeployFreeAnimalNum(0));
    }

    [Fact]
    public void Adopting_charges_the_price_places_the_animal_as_new_saves_and_closes()
    {
        Own(0, 2, 1);
        Build();
        var price = List.GetPrice();
        // Five coins more than the price, so the exact charge can be read from what is left.
        Data.Coin = price + 5;
        OpenList();
        Click(Row(0).LvupButton.GameObject);
        Assert.Equal(new System.Numerics.BigInteger(5), Data.Coin);
        Assert.Equal(3, Data.GetFreeAnimalNum(0));
        Assert.Equal(2, Data.GetDeployFreeAnimalNum(0));
        Assert.Equal(["deploy 0 0"], Placed.Calls);
        Wait(0.3f);
        Assert.False(Shown(List.GameObject));

        // The adoption is on disk at once.
        DataManager.Unload();
        Assert.Equal(3, DataManager.Instance.GetFreeAnimalNum(0));
        Assert.Equal(new System.Numerics.BigInteger(5), DataManager.Instance.Coin);
    }

    /// <summary>
    /// The list is still on screen while it shrinks, so its button can take another click. With
    /// coins for 100 animals, only the closing state can stop a second purchase.
    /// </summary>
    [Fact]
    public void A_second_click_while_the_list_closes_adopts_nothing_more()
    {
        Build();
        Data.Coin = List.GetPrice() * 100;
        OpenList();
        var adopt = Row(0).LvupButton.GameObject;
        Click(adopt);
        Click(adopt);
        Wait(0.5f);
        Assert.Equal(1, Data.GetFreeAnimalNum(0));
        Assert.Single(Placed.Calls);
    }

    [Fact]
    public void Without_the_coins_the_price_flashes_red_and_nothing_is_bought()
    {
        Build();
        // One coin short, the closest case below the price. The button is grey but still answers
        // the click, which is how the player gets the red flash.
        Data.Coin = List.GetPrice() - 1;
        OpenList();
        var row = Row(0);
        Assert.Equal(AnimalModal.ADOPT_GREY_SPRITE, row.LvupImage.SpriteName);
        // Taken before the click, so the last check shows that the flash gives back the colour the
        // price had and not a fixed one.
        var colour = row.PriceText.Color;
        Click(row.LvupButton.GameObject);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), row.PriceText.Color);
        Assert.Equal(0, Data.GetFreeAnimalNum(0));
        Assert.Equal(List.GetPrice() - 1, Data.Coin);
        Assert.True(List.IsOpen);
        Wait(0.6f);
        Assert.Equal(colour, row.PriceText.Color);
    }

    [Fact]
    public void The_adopt_buttons_turn_green_within_a_tenth_of_a_second_of_the_coins_arriving()
    {
        Build();
        Data.Coin = 0;
        OpenList();
        Assert.Equal(AnimalModal.ADOPT_GREY_SPRITE, Row(0).LvupImage.SpriteName);
        Data.Coin = List.GetPrice();
        // Just over one interval of the list's repeated price check. Row 25 is checked too,
        // because the refresh has to reach rows that are scrolled out of view.
        Wait(0.12f);
        Assert.Equal(AnimalModal.ADOPT_SPRITE, Row(0).LvupImage.SpriteName);
        Assert.Equal(AnimalModal.ADOPT_SPRITE, Row(25).LvupImage.SpriteName);
    }

    [Fact]
    public void Escape_closes_the_list_and_stops_its_price_check_until_it_opens_again()
    {
        Build();
        Manager.Ui = Screen.Ui;
        Data.Coin = 0;
        OpenList();
        Input.TapKey(Key.Escape);
        Wait(0.3f);
        Assert.False(Shown(List.GameObject));
        Data.Coin = List.GetPrice();
        // About five intervals of the price check. The button staying grey with enough coins shows
        // that the check stopped along with the list; opening it again brings the button up to
        // date.
        Wait(0.5f);
        Assert.Equal(AnimalModal.ADOPT_GREY_SPRITE, Row(0).LvupImage.SpriteName);
        OpenList();
        Assert.Equal(AnimalModal.ADOPT_SPRITE, Row(0).LvupImage.SpriteName);
    }

    // What the player saw is older than the record (a refresh not yet run): the click is refused.
    [Theory]
    [InlineData("adopt when the field filled up")]
    [InlineData("adopt an eleventh")]
    [InlineData("deploy more than owned")]
    [InlineData("take back none")]
    public void Row_buttons_check_the_record_again_when_clicked(string what)
    {
        // Kind 2 becomes available with farm 1. With 9 owned and 1 out, all three of its buttons
        // can be used when the list opens, so each case starts from a row that looks willing.
        OpenFarms(1);
        Own(2, 9, 1);
        Build();
        Data.Coin = List.GetPrice() * 10;
        OpenList();
        var coins = Data.Coin;
        var row = Row(2);
        // Each case changes the record behind the open list and then clicks the button that was
        // right a moment ago.
        switch (what)
        {
            case "adopt when the field filled up":
                // 50 animals from these five kinds and the 1 of kind 2 put the field past its
                // limit of 50.
                for (var k = 10; k < 15; k++) Own(k, 10, 10);
                Click(row.LvupButton.GameObject);
                break;
            case "adopt an eleventh":
                // Raises the owned count from 9 to 10, the most a kind may have, so the click
                // would make it eleven.
                Data.AddFreeAnimalNum(2);
                Click(row.LvupButton.GameObject);
                break;
            case "deploy more than owned":
                Own(2, 9, 9);
                Click(row.DeployButton.GameObject);
                break;
            case "take back none":
                Own(2, 9, 0);
                Click(row.UndeployButton.GameObject);
                break;
        }
        Assert.Empty(Placed.Calls);
        Assert.Equal(coins, Data.Coin);
        // The ranges span the cases: 10 owned only in the eleventh case and 9 in the others; 0, 1
        // or 9 out. Together with the unchanged coins and the empty call list they show that the
        // click added nothing.
        Assert.InRange(Data.GetFreeAnimalNum(2), 9, 10);
        Assert.InRange(Data.GetDeployFreeAnimalNum(2), 0, 9);
    }

    [Fact]
    public void A_kind_not_yet_unlocked_is_never_bought_or_placed()
    {
        Own(5, 2, 0); // an edited record: animals of a kind whose farm is closed
        Build();
        Data.Coin = List.GetPrice() * 10;
        OpenList();
        Assert.False(Shown(Row(5).LvupButton));
        // Its buttons are hidden; their handlers refuse as well.
        List.LvupOnClick(5);
        List.DeployOnClick(5);
        List.LvupOnClick(26);
        List.UndeployOnClick(-1);
        Assert.Empty(Placed.Calls);
        Assert.Equal(2, Data.GetFreeAnimalNum(5));
        Assert.Equal(0, Data.GetDeployFreeAnimalNum(5));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_to_the_last_kind()
    {
        Build();
        Data.Coin = List.GetPrice();
        OpenList();
        var view = (RectTransform)List._scrollRect!.Transform;
        // The last row has to start out of view, otherwise the scrolling would prove nothing. A
        // position below 0.2 afterwards means the list is near its end, which is 0.
        Assert.False(Inside(Row(25).Root, view));
        ScrollTo(25);
        Assert.True(Inside(Row(25).Root, view));
        Assert.True(List._scrollRect.VerticalNormalizedPosition < 0.2f);
        // Buying from the last row shows that the scrolled row also takes the pointer, and not
        // only that it is drawn in the right place.
        Click(Row(25).LvupButton.GameObject);
        Assert.Equal(1, Data.GetFreeAnimalNum(25));
    }
}
