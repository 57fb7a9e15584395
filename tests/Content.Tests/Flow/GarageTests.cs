/*
 * Plays the garage through its real interface and checks three things after each step: what the
 * panel shows, what the stand car wears and what the save holds. Most tests build a save with
 * chosen gold and owned items, have it written before the game reaches home, then open the garage
 * by its button and click cells, tabs and buy buttons by path. Item indexes count from zero here,
 * while the catalogue's SlotId counts from one. Ownership is read as a string of digits, one per
 * item at position Id - 1, where '0' means owned. Looking at an item and equipping it are kept
 * apart: the first shows on the stand car, the second in ProgressStore.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>The garage on the real interface: opened from the home screen's button, worked by clicks and keys.</summary>
public class GarageTests
{
    /// <summary>
    /// Path prefix: a zero-based item index is added to the end, so index 2 clicks Item2, whose
    /// catalogue SlotId is 3.
    /// </summary>
    private const string Cells = "Garage/Sidebar/ScrollView/Viewport/ItemGrid/Item";
    /// <summary>
    /// Path prefix: the slot's number is added to the end, 0 to 5.
    /// </summary>
    private const string Tabs = "Garage/Sidebar/TabStrip/TabMask/TabBar/";
    private const string GoldBuy = "Garage/Sidebar/BuyPanel/GoldBuy";

    private static List<ShopItem> Catalogue()
    {
        // The resources are registered before the catalogue is loaded, here on each call, so the
        // helpers below work even before a fixture has been made.
        ContentResources.Register();
        return ShopCatalogue.LoadItems();
    }

    /// <summary>
    /// SlotId is one-based, hence index + 1. Single throws when no item or more than one matches,
    /// so a changed catalogue fails here and not in a later assertion.
    /// </summary>
    private static ShopItem Item(CustomisationSlot slot, int index) => Catalogue().Single(i => i.Slot == (int)slot && i.SlotId == index + 1);

    /// <summary>A new player's ownership string with the given items owned as well.</summary>
    private static string Owning(params (CustomisationSlot Slot, int Index)[] owned)
    {
        // '0' is owned. An item with PayWay 2 starts at its Price as a digit, so three ads give
        // '3'; that holds for prices up to 9. Anything else is '0' when free and '1' when it must
        // be bought. The digits follow catalogue order but are looked up by Id - 1, so the
        // catalogue has to run in Id order from 1.
        var digits = Catalogue().Select(i => i.PayWay switch { 0 => '0', 2 => (char)('0' + i.Price), _ => i.Price == 0 ? '0' : '1' }).ToArray();
        // Owned items are laid over the defaults; naming one that is already free changes nothing.
        foreach (var (slot, index) in owned)
            digits[Item(slot, index).Id - 1] = '0';
        return new string(digits);
    }

    /// <summary>A player past the first launch, with <paramref name="gold"/> to spend.</summary>
    private static PlayerProgress Save(long gold, params (CustomisationSlot Slot, int Index)[] owned)
        => new() { Gold = gold, SpeedLevel = 2, ItemOwnership = Owning(owned) };

    /// <summary>
    /// The save is written before ReachHome so that the game starts from it. The caller owns the
    /// fixture returned and disposes of it, which the tests do with using.
    /// </summary>
    private static GameFixture InGarage(PlayerProgress save)
    {
        var g = new GameFixture();
        g.WriteSave(save);
        g.ReachHome();
        // Checks that the save counts as a returning player's before the garage is tried.
        Assert.False(g.Session.IsFirstPlay);
        g.Click("Home/GarageButton");
        Assert.True(g.Garage.Panel!.activeSelf, "the garage did not open");
        return g;
    }

    /// <summary>Picks a slot's tab as the player does: the arrow first when the tab is on the other page.</summary>
    private static void OpenTab(GameFixture g, CustomisationSlot slot)
    {
        // Slots 0 to 2 sit on the first page and 3 to 5 on the second. The arrow is clicked just
        // when the bar is on the wrong page, because the mask hides the other page's tabs from a
        // click.
        var second = (int)slot > 2;
        if (second != g.Garage.TabBarOnSecondPage)
            g.Click(second ? "Garage/Sidebar/TabStrip/PageOn" : "Garage/Sidebar/TabStrip/PageBack");
        g.Click(Tabs + (int)slot);
        // Stops the test here if the click missed, before item indexes are read against the wrong
        // slot.
        Assert.Equal(slot, g.Garage.Slot);
    }

    /// <summary>
    /// A cell's place among the grid's children is the zero-based item index, the same number that
    /// ends its path.
    /// </summary>
    private static Transform Cell(GameFixture g, int index) => g.Garage.ItemGrid!.transform.GetChild(index);

    private static bool OwnedMark(GameFixture g, int index) => Cell(g, index).Find("Owned")!.gameObject.activeSelf;

    /// <summary>
    /// Gives the index of each highlighted cell, so comparing with [3] proves both that cell 3 is
    /// lit and that no other is.
    /// </summary>
    private static int[] Highlighted(GameFixture g)
        => [.. Enumerable.Range(0, g.Garage.ItemGrid!.transform.childCount).Where(i => Cell(g, i).Find("Selected")!.gameObject.activeSelf)];

    /// <summary>
    /// The first flag is the gold button, the second the ad button: [true, false] offers the item
    /// for gold, [false, true] for ads, and [false, false] is what an owned item shows.
    /// </summary>
    private static bool[] BuyPanel(GameFixture g) => [.. Enumerable.Range(0, 2).Select(i => g.Garage.BuyPanel!.transform.GetChild(i).gameObject.activeSelf)];

    private static string AdProgress(GameFixture g) => g.Garage.BuyPanel!.transform.Find("AdUnlock/Progress")!.GetComponent<Text>()!.text;

    /// <summary>The unlock button asks for a break; sitting its five seconds out counts one step towards the item on show.</summary>
    private static void AdWatched(GameFixture g)
    {
        g.Click("Garage/Sidebar/BuyPanel/AdUnlock");
        Assert.True(GameServices.Break!.IsOpen, "the unlock button opened no break");
        // Five seconds at 60 frames a second is 300 frames; the ten extra let the break close and
        // the count be written.
        g.Frames(5 * 60 + 10);
        Assert.False(GameServices.Break.IsOpen);
    }

    /// <summary>
    /// Follows one ad item from locked to owned: a cancelled break must count nothing, then three
    /// full ones count 1, 2 and unlock.
    /// </summary>
    [Fact]
    public void An_ad_item_counts_its_ads_and_the_last_one_unlocks_and_equips_it()
    {
        var ambulance = Item(CustomisationSlot.Body, 2);
        // Pins the catalogue entry the rest relies on: PayWay 2 with a Price of 3 is where the
        // "/3" in the texts below comes from.
        Assert.Equal((2, 3), (ambulance.PayWay, ambulance.Price));
        using var g = InGarage(Save(100));
        g.Click(Cells + "2");
        Assert.Equal([false, true], BuyPanel(g));
        Assert.Equal("UNLOCK   (0/3)", AdProgress(g));

        g.UseTestHost();
        g.Click("Garage/Sidebar/BuyPanel/AdUnlock");
        Assert.True(g.Runtime.Logger.Contains("showReward CarGet"));
        // About one second into the five, so a step counted at the press itself would show in the
        // next line.
        g.Frames(60);
        Assert.Equal("UNLOCK   (0/3)", AdProgress(g));
        // Esc cancels the break: nothing is counted, and the garage stays open.
        g.Input.Press(KeyCode.Escape);
        g.Frames(1);
        g.Input.Release(KeyCode.Escape);
        // Waits out the full length of the cancelled break, so a timer still running behind the
        // closed break would be caught.
        g.Frames(5 * 60);
        Assert.Equal("UNLOCK   (0/3)", AdProgress(g));
        Assert.True(g.Garage.Panel!.activeSelf);

        var shown = new List<string>();
        for (var ad = 0; ad < 3; ad++)
        {
            AdWatched(g);
            // After the last ad the ad button is gone, so "owned" is noted in place of its text.
            shown.Add(BuyPanel(g)[1] ? AdProgress(g) : "owned");
            shown.Add(ProgressStore.Load().EquippedBody.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // Pairs of panel text and saved body after each ad: the equipped body stays 0 through the
        // first two and becomes 2 with the third, without a further click.
        Assert.Equal(["UNLOCK   (1/3)", "0", "UNLOCK   (2/3)", "0", "owned", "2"], shown);
        Assert.Equal('0', ProgressStore.Load().ItemOwnership[ambulance.Id - 1]);
        Assert.Equal([false, false], BuyPanel(g));
    }

    /// <summary>
    /// Each row gives the player one item of a slot and clicks its cell; the click alone must
    /// change the save.
    /// </summary>
    [Theory]
    [InlineData(CustomisationSlot.Body, 4)]
    [InlineData(CustomisationSlot.Hub, 3)]
    [InlineData(CustomisationSlot.Wing, 2)]
    [InlineData(CustomisationSlot.Exhaust, 2)]
    [InlineData(CustomisationSlot.NitroFlame, 5)]
    public void Picking_an_owned_item_equips_and_saves_it_with_no_press(CustomisationSlot slot, int index)
    {
        using var g = InGarage(Save(100, (slot, index)));
        // The garage opens on the body page, so that slot needs no tab.
        if (slot != CustomisationSlot.Body)
            OpenTab(g, slot);

        g.Click(Cells + index);

        var saved = ProgressStore.Load().EquippedSet();
        Assert.Equal(index, saved.Single(e => e.Key == slot).Value);
        // The other slots must still hold item 0, which shows that the pick was written to its own
        // slot.
        Assert.All(saved.Where(e => e.Key != slot), e => Assert.Equal(0, e.Value));
        Assert.Equal([false, false], BuyPanel(g));
        Assert.Equal([index], Highlighted(g));
    }

    /// <summary>
    /// Buys and equips a body, then looks at a wing without buying it. The launch car must come out
    /// with the bought body and the equipped wing 0.
    /// </summary>
    [Fact]
    public void Leaving_rebuilds_the_launch_car_with_the_equipped_set_and_not_with_what_was_only_looked_at()
    {
        var pickup = Item(CustomisationSlot.Body, 1);
        Assert.Equal(1, pickup.PayWay);
        // One gold more than the price, so the purchase goes through and leaves 1.
        using var g = InGarage(Save(pickup.Price + 1));
        g.Click(Cells + "1");
        g.Click(GoldBuy);
        Assert.Equal(1, ProgressStore.Load().EquippedBody);
        OpenTab(g, CustomisationSlot.Wing);
        g.Click(Cells + "4");
        var onShow = GameServices.Assembly!.CarOnShow!;
        // The part under the mount is named by its item index, so "4" is the wing being looked at;
        // the next line shows that the save still has wing 0.
        Assert.Equal("4", onShow.transform.Find("Model/WingMount")!.GetChild(0).gameObject.name);
        Assert.Equal(0, ProgressStore.Load().EquippedWing);

        g.Tap(KeyCode.Escape);
        g.Frames(2);

        Assert.False(g.Garage.Panel!.activeSelf);
        Assert.False(GameServices.Assembly.gameObject.activeSelf);
        Assert.Equal(1f, g.Home.Panel!.transform.Find("UpgradeButtons")!.GetComponent<CanvasGroup>()!.alpha);
        var car = g.Car!;
        Assert.Equal("0", car.transform.Find("Model/WingMount")!.GetChild(0).gameObject.name);
        // The launch car's mass is the body's own plus item 0 of each other slot. Body is left out
        // of the sum and added separately, as it is the one slot that changed.
        var parts = Enum.GetValues<CustomisationSlot>().Where(s => s != CustomisationSlot.Body).Sum(s => Item(s, 0).Mass);
        Assert.Equal(pickup.Mass + parts, car.Body!.mass);
        // A single tagged car shows that the rebuild replaced the launch car and did not add a
        // second.
        Assert.Single(GameObject.FindGameObjectsWithTag("PlayerCar"));
    }

    // A body only looked at stays on the car while the other pages are browsed, so its parts are seen on it; coming back
    // to the body page it is still the one picked, with its price, and leaving the garage the equipped body launches.
    [Theory]
    [InlineData(CustomisationSlot.Roof)]
    [InlineData(CustomisationSlot.Wing)]
    public void A_body_only_looked_at_stays_on_the_car_from_tab_to_tab(CustomisationSlot other)
    {
        Assert.Equal(1, Item(CustomisationSlot.Body, 1).PayWay);
        using var g = InGarage(Save(10));
        // Reads the stand car's shown item afresh at each call, so the same helper serves before
        // and after a tab change.
        int Shown(CustomisationSlot slot) => GameServices.Assembly!.ShownItems[slot];
        g.Click(Cells + "1");
        Assert.Equal(1, Shown(CustomisationSlot.Body));

        OpenTab(g, other);
        Assert.Equal(1, Shown(CustomisationSlot.Body));
        g.Click(Cells + "2");
        Assert.Equal((1, 2), (Shown(CustomisationSlot.Body), Shown(other)));

        OpenTab(g, CustomisationSlot.Body);
        Assert.Equal(1, Shown(CustomisationSlot.Body));
        Assert.Equal([1], Highlighted(g));
        Assert.Equal([true, false], BuyPanel(g));
        // Both picks were looked at and not bought, so the save still has item 0 in both slots.
        Assert.Equal((0, 0), (ProgressStore.Load().EquippedBody, ProgressStore.Load().EquippedItem(other)));

        g.Tap(KeyCode.Escape);
        g.Frames(2);
        var parts = Enum.GetValues<CustomisationSlot>().Where(s => s != CustomisationSlot.Body).Sum(s => Item(s, 0).Mass);
        Assert.Equal(Item(CustomisationSlot.Body, 0).Mass + parts, g.Car!.Body!.mass);
    }

    // The garage camera is framed for 16:9 with a fixed height of view: at 4:3 the car's tail stood off the screen's left
    // edge. Whatever the window's shape, every corner of the car's looks is on the screen, left of the side panel.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_whole_garage_car_is_on_the_screen_beside_the_side_panel_at_every_window_shape(int width, int height)
    {
        // Built by hand and not through InGarage, because the window size has to be set before the
        // game reaches home.
        using var g = new GameFixture();
        g.Input.SetScreen(width, height);
        g.WriteSave(Save(10));
        g.ReachHome();
        g.Click("Home/GarageButton");
        g.Frames(120);
        var lens = GameServices.Assembly!.GetComponentsInChildren<Camera>(true).Single(c => c.name == "GarageCamera");
        // The panel's left edge in screen pixels is the right-hand limit for the car.
        var panel = g.Flow.transform.Find("Garage/Sidebar")!.GetComponent<RectTransform>()!.GetScreenRect();
        var car = GameServices.Assembly.CarOnShow!;
        var points = 0;
        foreach (var filter in car.GetComponentsInChildren<MeshFilter>())
        {
            // Skips meshes whose vertices cannot be read and objects that are not active; the
            // count of points below guards against skipping too much.
            if (filter.sharedMesh is not { isReadable: true } mesh || !filter.gameObject.activeInHierarchy)
                continue;
            foreach (var vertex in mesh.vertices)
            {
                var at = lens.WorldToScreenPoint(filter.transform.TransformPoint(vertex));
                points++;
                // Z must be above zero because a point behind the camera can still project to X
                // and Y values inside the screen.
                Assert.True(at.Z > 0f && at.X >= 0f && at.X <= panel.xMin && at.Y >= 0f && at.Y <= height,
                    $"at {width}x{height} a point of {filter.name} is drawn at {at}, off the screen or under the side panel from {panel.xMin}");
            }
        }
        // Without this the test would pass with nothing checked if the loop found no usable mesh.
        Assert.True(points > 100, $"only {points} points of the car were looked at");
    }

    /// <summary>What a burning flame shows: each jet's colour at the end of its plume and the glow of its rings.</summary>
    private static string[] FlameLook(PlayerCar car)
    {
        // GetComponentsInChildren leaves out inactive objects by default, so an unlit flame would
        // give an empty or partial look; this stops that early.
        Assert.True(car.NitroFlame!.activeInHierarchy, "the flame is not burning");
        var jets = car.NitroFlame.GetComponentsInChildren<ParticleEmitter>().Select(e => $"jet {e.endColor} glow {e.glow}");
        var rings = car.NitroFlame.GetComponentsInChildren<MeshRenderer>().Select(r => $"rings {r.sharedMaterial!.color} {r.sharedMaterial.emission}");
        return [.. jets.Concat(rings)];
    }

    /// <summary>
    /// Takes the flame's look on the stand car, leaves, launches and takes it again on the flying
    /// car; the two lists must match in content and order.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_flame_burning_in_flight_is_the_one_the_garage_showed(int flame)
    {
        var save = Save(100, (CustomisationSlot.NitroFlame, flame));
        save.Equip(CustomisationSlot.NitroFlame, flame);
        using var g = InGarage(save);
        OpenTab(g, CustomisationSlot.NitroFlame);
        g.Frames(2);
        var shown = FlameLook(GameServices.Assembly!.CarOnShow!);
        // Two empty lists would compare as equal, so there has to be something to compare.
        Assert.NotEmpty(shown);

        g.Tap(KeyCode.Escape);
        g.Frames(2);
        var car = g.Car!;
        // Space is the gas and stays held, so the flame is still burning when its look is taken;
        // take-off has 600 frames, ten seconds, to happen.
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => car.IsFlying, 600), "the car never took off");
        g.Frames(10);

        Assert.Equal(shown, FlameLook(car));
        // And it is the colour picked, not the first flame dressed on both.
        var picked = NitroFlameParts.Colours.ElementAt(flame).WithAlpha(0f);
        Assert.All(car.NitroFlame!.GetComponentsInChildren<ParticleEmitter>(), e => Assert.Equal(picked, e.endColor));
    }

    [Fact]
    public void The_flame_burns_on_the_flame_page_only_and_the_launch_car_leaves_with_it_out()
    {
        using var g = InGarage(Save(100));
        // The same stand car is held through the whole test, so its flame can still be checked
        // after the garage has closed.
        var onShow = GameServices.Assembly!.CarOnShow!;
        OpenTab(g, CustomisationSlot.NitroFlame);
        g.Frames(2);
        Assert.True(onShow.NitroFlame!.activeSelf);
        // In the garage the flame is seen but not heard.
        Assert.False(onShow.NitroFlame.GetComponent<AudioSource>()!.isPlaying);
        OpenTab(g, CustomisationSlot.Exhaust);
        g.Frames(2);
        Assert.False(onShow.NitroFlame.activeSelf);
        OpenTab(g, CustomisationSlot.NitroFlame);
        g.Frames(2);
        Assert.True(onShow.NitroFlame.activeSelf);

        g.Tap(KeyCode.Escape);
        g.Frames(2);

        Assert.False(onShow.NitroFlame.activeSelf);
        Assert.False(g.Car!.NitroFlame!.activeSelf);
    }

    /// <summary>
    /// Rows 14 to 16 are bodies with hubs of their own; body 0 is the ordinary case, run through
    /// the same steps for contrast.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    [InlineData(0, false)]
    public void On_a_body_with_its_own_hubs_the_hub_page_says_so_and_every_hub_cell_stands_for_the_first_hub(int body, bool ownHubs)
    {
        // Hub 2 is owned and equipped beforehand, so a change to hub 0 can be told from no change
        // at all.
        var save = Save(100, (CustomisationSlot.Body, body), (CustomisationSlot.Hub, 2));
        save.EquippedBody = body;
        save.EquippedHub = 2;
        using var g = InGarage(save);

        OpenTab(g, CustomisationSlot.Hub);
        var have = g.Garage.OwnedPlate!.transform;
        Assert.Equal((!ownHubs, ownHubs), (have.Find("Equipped")!.gameObject.activeSelf, have.Find("FixedHubs")!.gameObject.activeSelf));
        g.Click(Cells + "3");

        // The highlight follows the cell clicked even when hub 0 stands in for it, so the lit cell
        // and the picked item may differ.
        Assert.Equal([3], Highlighted(g));
        // SlotId is one-based: hub 0 is 1 and hub 3 is 4.
        Assert.Equal(ownHubs ? 1 : 4, g.Garage.PickedItem!.SlotId);
        Assert.Equal(ownHubs ? 0 : 3, GameServices.Assembly!.ShownItems[CustomisationSlot.Hub]);
        // Hub 0 is owned, so standing in for the pick it is also equipped; hub 3 is only looked at.
        Assert.Equal(ownHubs ? 0 : 2, ProgressStore.Load().EquippedHub);
        // Hub 0 is owned, so nothing is offered; hub 3 on an ordinary body is offered for ads.
        Assert.Equal(ownHubs ? [false, false] : [false, true], BuyPanel(g));
    }

    /// <summary>
    /// Moves between the pages by tab and by arrow, noting the slot and the bar's position after
    /// each move.
    /// </summary>
    [Fact]
    public void The_tab_bar_shows_the_page_of_the_picked_tab()
    {
        using var g = InGarage(Save(100));
        var bar = g.Garage.SlotTabBar!;
        var width = bar.rect.width;
        // The bar's width is one page of three tabs, so shifting it by that width swaps one page
        // for the other.
        Assert.Equal(3f * GaragePanel.TabWidth, width);
        var seen = new List<(CustomisationSlot, float)>();
        void Note() => seen.Add((g.Garage.Slot, bar.anchoredPosition.X));

        // Tabs of the other page are hidden by the bar's mask, so the two far ones are picked as a binding would.
        g.Garage.OnClickSlotTab(bar.transform.GetChild(4).gameObject);
        Note();
        g.Garage.OnClickSlotTab(bar.transform.GetChild(1).gameObject);
        Note();
        g.Click("Garage/Sidebar/TabStrip/PageOn");
        Note();
        g.Click(Tabs + "5");
        Note();
        g.Click("Garage/Sidebar/TabStrip/PageBack");
        Note();

        // The bar stands at 0 for slots 3 to 5 and at its width for slots 0 to 2. The arrows also
        // pick a tab, the nearest on the new page: on from Roof (1) gives Wing (3), and back from
        // NitroFlame (5) gives Hub (2).
        Assert.Equal(
            [(CustomisationSlot.Exhaust, 0f), (CustomisationSlot.Roof, width), (CustomisationSlot.Wing, 0f), (CustomisationSlot.NitroFlame, 0f), (CustomisationSlot.Hub, width)],
            seen);
        Assert.Equal(0f, bar.anchoredPosition.Y);
        Assert.Equal([2], Enumerable.Range(0, 6).Where(i => bar.transform.GetChild(i).Find("Picked")!.gameObject.activeSelf));
    }

    [Fact]
    public void The_first_wing_shows_the_stand_in_picture_and_never_an_owned_mark()
    {
        using var g = InGarage(Save(100, (CustomisationSlot.Wing, 1)));
        OpenTab(g, CustomisationSlot.Wing);

        Assert.Equal(SpriteCatalogue.FallbackName, Cell(g, 0).Find("Image")!.GetComponent<Image>()!.sprite!.name);
        // The save does count the first wing as owned, so its missing mark in the next line is a
        // rule of the display and not a lack of ownership.
        Assert.Equal('0', ProgressStore.Load().ItemOwnership[Item(CustomisationSlot.Wing, 0).Id - 1]);
        Assert.Equal([false, true, false, false, false], Enumerable.Range(0, 5).Select(i => OwnedMark(g, i)));
        // GaragePanel.Cells is the panel's number of cells, not the path constant above; cells
        // beyond the five wings are switched off.
        Assert.Equal(5, Enumerable.Range(0, GaragePanel.Cells).Count(i => Cell(g, i).gameObject.activeSelf));
    }

    /// <summary>
    /// Covers one slot from each tab page, each opened with the bar left on either page, so the
    /// page has to be set from the slot and not kept from last time.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(1, 3, true)]
    [InlineData(4, 2, false)]
    [InlineData(4, 2, true)]
    public void Opening_on_an_award_shows_its_slot_and_item_on_the_right_tab_page(int slot, int itemId, bool leftOnSecondPage)
    {
        using var g = InGarage(Save(100));
        if (leftOnSecondPage)
            OpenTab(g, CustomisationSlot.NitroFlame);
        g.Tap(KeyCode.Escape);
        // Closing the garage leaves the bar where it was, which is the starting state the row asks
        // for.
        Assert.Equal(leftOnSecondPage, g.Garage.TabBarOnSecondPage);

        // The item is given by its one-based SlotId, so item 3 lights cell 2 below.
        g.Garage.OpenOn(slot, itemId);
        g.Frames(1);

        Assert.True(g.Garage.Panel!.activeSelf);
        Assert.True(GameServices.Assembly!.gameObject.activeSelf);
        Assert.Equal(((CustomisationSlot)slot, slot, itemId), (g.Garage.Slot, g.Garage.PickedItem!.Slot, g.Garage.PickedItem.SlotId));
        Assert.Equal([itemId - 1], Highlighted(g));
        var bar = g.Garage.SlotTabBar!;
        Assert.Equal(slot < 3 ? bar.rect.width : 0f, bar.anchoredPosition.X);
        Assert.True(bar.transform.GetChild(slot).Find("Picked")!.gameObject.activeSelf);
    }

    [Fact]
    public void In_the_garage_the_wheel_scrolls_the_items_a_drag_turns_the_car_and_the_gas_does_nothing()
    {
        using var g = InGarage(Save(100));
        g.Frames(60);
        var list = g.Garage.ItemGrid!;
        var top = list.anchoredPosition.Y;
        var cell = Cell(g, 5).GetComponent<RectTransform>()!.GetScreenRect().center;
        // The pointer is put over a cell first, so that the wheel acts on the list.
        g.Input.MovePointer(cell.X, cell.Y);
        g.Frames(1);
        g.Input.Scroll(-2f);
        g.Frames(2);
        Assert.True(list.anchoredPosition.Y > top + 50f, $"the list stayed at {list.anchoredPosition.Y} from {top}");

        var table = GameServices.Assembly!.Turntable!;
        var before = table.rotation;
        // The pointer is moved and given a frame before the button goes down, so the drag starts
        // from x 300. Ten steps of 20 pixels then make 200 in all, spread over frames as a hand
        // would do it.
        g.Input.MovePointer(300f, 500f);
        g.Frames(1);
        g.Input.Press(KeyCode.Mouse0);
        g.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            g.Input.MovePointer(300f + 20f * i, 500f);
            g.Frames(1);
        }
        g.Input.Release(KeyCode.Mouse0);
        g.Frames(10);
        Assert.True(Rotations.Angle(before, table.rotation) > 30f, $"the car turned {Rotations.Angle(before, table.rotation)} degrees");
        Assert.Equal(CustomisationSlot.Body, g.Garage.Slot);

        // Space launches the car from the home screen; here it must start no run and leave the
        // garage open.
        g.Input.Press(KeyCode.Space);
        g.Frames(3);
        g.Input.Release(KeyCode.Space);
        g.Frames(2);
        Assert.False(g.Car!.IsDriving);
        Assert.False(g.RunDisplay.Panel!.activeSelf);
        Assert.True(g.Garage.Panel!.activeSelf);
    }

    /// <summary>
    /// Null when there is no notice or it is hidden, so a test can ask for "no message" without
    /// caring which.
    /// </summary>
    private static string? Notice(GameFixture g) => g.Garage.Notice is { gameObject.activeInHierarchy: true } n ? n.text : null;

    private static GameObject Question(GameFixture g) => g.Flow.transform.Find("Question")!.gameObject;

    /// <summary>
    /// The first value is the gold held above the price: -1234 leaves the player 1,234 short, the
    /// number the notice must give, and 0 is just enough and ends with no gold.
    /// </summary>
    [Theory]
    [InlineData(-1L, "NOT  ENOUGH  GOLD:  1  MORE")]
    [InlineData(-1234L, "NOT  ENOUGH  GOLD:  1,234  MORE")]
    [InlineData(0L, null)] // exactly the price buys
    public void Buy_short_of_gold_says_how_much_more_is_needed_and_buys_nothing(long spare, string? notice)
    {
        var pickup = Item(CustomisationSlot.Body, 1);
        using var g = InGarage(Save(pickup.Price + spare));
        g.Click(Cells + "1");
        Assert.Null(Notice(g));
        g.Click(GoldBuy);
        Assert.Equal(notice, Notice(g));
        var bought = notice is null;
        Assert.Equal(bought ? 0L : pickup.Price + spare, ProgressStore.Load().Gold);
        Assert.Equal(bought ? 1 : 0, ProgressStore.Load().EquippedBody);
        // The mark changes straight after the purchase, and stays off when it was refused.
        Assert.Equal(bought, OwnedMark(g, 1));
        // Picking another item clears the line.
        g.Click(Cells + "0");
        Assert.Null(Notice(g));
    }

    [Fact]
    public void A_dear_item_is_asked_about_first_and_its_tile_is_marked_owned_as_soon_as_it_is_bought()
    {
        // The cheapest gold-priced body at 20,000 or more, found by search so that the test does
        // not depend on its place in the list.
        var dear = Catalogue().Where(i => i.Slot == (int)CustomisationSlot.Body && i.PayWay == 1 && i.Price >= 20000).OrderBy(i => i.Price).First();
        var cheap = Item(CustomisationSlot.Body, 1);
        // Enough for both purchases with 10 over, so a refusal for lack of gold cannot be mistaken
        // for the question.
        using var g = InGarage(Save(dear.Price + cheap.Price + 10));
        var index = dear.SlotId - 1;
        // Far down the list, below the fold: picked as a scrolled-to click would.
        g.Garage.PickItem(index);
        g.Click(GoldBuy);
        Assert.True(Question(g).activeSelf);
        // The price is formatted with thousands separators in the invariant culture, so the
        // machine's own settings cannot change the expected text.
        Assert.Contains(dear.Price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), g.Flow.GetComponent<PauseMenu>()!.Question!.text);
        g.Click("Question/Card/No");
        Assert.False(Question(g).activeSelf);
        // Answering no must leave both the gold and the mark untouched; the same item is then
        // bought with yes.
        Assert.Equal(dear.Price + cheap.Price + 10, ProgressStore.Load().Gold);
        Assert.False(OwnedMark(g, index));

        g.Click(GoldBuy);
        g.Click("Question/Card/Yes");
        Assert.Equal(cheap.Price + 10, ProgressStore.Load().Gold);
        Assert.True(OwnedMark(g, index), "the owned mark waited for the garage to be opened again");
        Assert.Equal(index, ProgressStore.Load().EquippedBody);

        // A cheap one is bought at once, with no question.
        g.Click(Cells + "1");
        g.Click(GoldBuy);
        Assert.False(Question(g).activeSelf);
        Assert.True(OwnedMark(g, 1));
        // The dear body is no longer the one equipped, yet keeps its mark: the mark stands for
        // owning, not wearing.
        Assert.True(OwnedMark(g, index));
    }
}
