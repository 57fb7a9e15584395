/*
 * Plays map awards through the running game: queueing a map's award draws a part, the panel shows
 * it as a gift, and opening the gift gives the part. The save holds two digit strings, MapAwards
 * by map and ItemOwnership by catalogue id, both counted from 1, where '1' means still to be had
 * and '0' means given or owned. Home changes the save after the game is up, while StartedOn writes
 * it beforehand to test what the start itself queues. The tests reach the award component through
 * the static GameServices, so a fixture must be running whenever they use it.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>Map awards on the real interface: the draw, the queue, the panel, the gift, the garage and the keys.</summary>
public class AwardTests
{
    private const string Panel = "MapAward/Panel";
    private const string Card = Panel + "/Card/";

    /// <summary>
    /// Looked up on each use, so in a test that starts two games one after the other it gives the
    /// component of the one now running.
    /// </summary>
    private static MapAwardReveal Reveal => GameServices.Awards ?? throw new InvalidOperationException("no award component");

    /// <summary>The game at home with the save changed by <paramref name="setUp"/>.</summary>
    private static GameFixture Home(Action<PlayerProgress>? setUp = null)
    {
        var g = new GameFixture();
        g.WriteSave(new PlayerProgress());
        g.ReachHome();
        g.ShowHome(0);
        // The change is made only once the game is home, because the start queues the gifts of
        // maps already open. With three maps open in the starting save, the gifts of maps 1 and 2
        // would already be waiting when the test begins.
        var d = ProgressStore.Load();
        setUp?.Invoke(d);
        ProgressStore.Save(d);
        _ = ProgressStore.Load();
        return g;
    }

    /// <summary>Marks the catalogue items <paramref name="ids"/> owned in <paramref name="d"/>.</summary>
    private static void Own(PlayerProgress d, params int[] ids)
    {
        var digits = d.ItemOwnership.ToCharArray();
        // Ids count from 1 and the string from 0, so id 29 is the character at index 28. The ids
        // must therefore be at least 1.
        foreach (var id in ids)
            digits[id - 1] = '0';
        d.ItemOwnership = new string(digits);
    }

    private static char Digit(int id) => ProgressStore.Load().ItemOwnership[id - 1];

    /// <summary>
    /// Reads activeInHierarchy, so an object also counts as hidden when only a parent of it is
    /// switched off. A wrong path fails the test with an exception instead of giving false.
    /// </summary>
    private static bool Active(GameFixture g, string path) => g.Flow.transform.Find(path)!.gameObject.activeInHierarchy;

    private static string Counter(GameFixture g) => g.Flow.transform.Find(Card + "Count")!.GetComponent<Text>()!.text;

    /// <summary>Opens the gift with a click and waits for the part to show.</summary>
    private static void OpenGift(GameFixture g)
    {
        // Needs the panel open on a gift not yet opened. The opening takes several frames, and
        // until it ends the picture stays off and the name empty, so the part isn't shown early.
        g.Click(Card + "OpenButton");
        Assert.True(Reveal.IsOpening);
        Assert.False(g.Flow.transform.Find(Card + "Picture")!.GetComponent<Image>()!.enabled);
        Assert.Equal(string.Empty, g.Flow.transform.Find(Card + "Name")!.GetComponent<Text>()!.text);
        Assert.True(g.Until(() => Reveal.IsRevealed, 300), "the gift never opened");
    }

    /// <summary>Plays a run on the newest map to its end, reaching the destination, and leaves the results.</summary>
    private static void UnlockByRun(GameFixture g)
    {
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        g.Input.Release(KeyCode.Space);
        // The course isn't driven: the next map is unlocked by a direct call, and distance and
        // gold are set by hand. All of this comes before EndRun, so that the results are built
        // from it.
        g.MapList.UnlockNextMap();
        g.Session.FinalDistance = 700;
        g.Session.RunGold = 100;
        g.Flow.EndRun();
    }

    [Fact]
    public void Unlocking_map_3_draws_a_gold_wing_below_the_last_and_opening_it_clears_the_third_award_digit()
    {
        using var g = Home(d => d.MapAwards = "111111");
        // Wings: CommodityID 1 is free, 2 and 4 cost gold, 3 takes ads, 5 is the last the garage shows.
        var drawn = new HashSet<int>();
        // The result may differ from call to call, so many draws are gathered in a set to see
        // every part on offer. Drawing alone queues nothing: the count is 1 after the single
        // QueueAward below.
        for (var i = 0; i < 60; i++)
            drawn.Add(Reveal.DrawPart(CustomisationSlot.Wing)!.SlotId);
        Assert.Equal(new[] { 2, 4 }, drawn.Order());

        Reveal.QueueAward(3);
        Assert.Equal(1, Reveal.WaitingCount);
        Assert.Equal(2, Reveal.LastQueuedAwardIndex);
        Assert.Equal(CustomisationSlot.Wing, Reveal.QueuedSlots[0]);
        var part = Reveal.QueuedParts[0];
        Assert.Contains(part.SlotId, (int[])[2, 4]);
        // Queueing fixes which part will be given but doesn't give it yet; its digit turns to '0'
        // only when the gift is opened.
        Assert.Equal('1', Digit(part.Id));

        Reveal.OpenPanel();
        Assert.True(Active(g, Panel));
        Assert.Equal("X1", Counter(g));
        OpenGift(g);
        var saved = ProgressStore.Load();
        Assert.Equal("110111", saved.MapAwards);
        Assert.Equal('0', saved.ItemOwnership[part.Id - 1]);
        // SlotId counts from 1, while picture names and the name table count from 0, hence the
        // minus 1 here and below.
        Assert.Equal(MapAwardReveal.PictureName(CustomisationSlot.Wing, part.SlotId - 1), g.Flow.transform.Find(Card + "Picture")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(ItemNames.All[3][part.SlotId - 1], g.Flow.transform.Find(Card + "Name")!.GetComponent<Text>()!.text);
        Assert.True(Active(g, Card + "GarageButton"));
        Assert.False(Active(g, Card + "NextButton"));
        Assert.False(Active(g, Card + "Gift"));
    }

    /// <summary>
    /// Ids 29, 30 and 31 are wings 2, 3 and 4. Owning only 29 leaves both gold wing 4 and ad wing
    /// 3, and the draw must then give 4 each time.
    /// </summary>
    [Theory]
    [InlineData(new[] { 29, 31 }, new[] { 3 })]   // every gold wing owned: the ad wing
    [InlineData(new[] { 29 }, new[] { 4 })]       // one gold wing left
    [InlineData(new[] { 30, 31 }, new[] { 2 })]
    public void The_draw_takes_gold_parts_first_and_ad_parts_when_no_gold_part_is_left(int[] owned, int[] expected)
    {
        using var g = Home(d => Own(d, owned));
        var drawn = new HashSet<int>();
        for (var i = 0; i < 30; i++)
            drawn.Add(Reveal.DrawPart(CustomisationSlot.Wing)!.SlotId);
        Assert.Equal(expected, drawn.Order());
    }

    [Fact]
    public void A_map_whose_slot_is_fully_owned_queues_nothing_spends_its_award_and_the_results_complete()
    {
        // Wing 5 is beyond the draw; owning 2, 3 and 4 leaves nothing to give.
        using var g = Home(d =>
        {
            d.CurrentMap = 2;
            d.UnlockedMaps = 3;
            d.CurrentMapLength = 740;
            Own(d, 29, 30, 31);
        });
        UnlockByRun(g);

        Assert.True(g.Results.Panel!.activeSelf);
        Assert.Equal(0, Reveal.WaitingCount);
        // The third digit is cleared although no part was given. Left at '1', it would offer this
        // map's award again at a later start.
        Assert.Equal("110111", ProgressStore.Load().MapAwards);
        var stop = g.Results.Panel.transform;
        Assert.False(stop.Find("AwardIndicator")!.gameObject.activeSelf);
        Assert.Empty(g.ErrorsLogged());

        g.Results.OnClickNextRun();
        g.ReachHome();
        Assert.False(Reveal.IsOpen);
    }

    /// <summary>
    /// The digit is read at index map minus 1, so "101111" has no award for map 2. Maps 0 and 7
    /// fall outside the six digits and must read as no award instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("101111", 2, false)]
    [InlineData("101111", 1, true)]
    [InlineData("111110", 6, false)]
    [InlineData("111111", 0, false)]
    [InlineData("111111", 7, false)]
    public void HasAward_reads_the_digit_of_the_map_in_the_saved_record(string awards, int map, bool expected)
    {
        using var g = Home(d => d.MapAwards = awards);
        Assert.Equal(expected, Reveal.HasAward(map));
        Reveal.QueueAward(map);
        Assert.Equal(expected ? 1 : 0, Reveal.WaitingCount);
    }

    [Fact]
    public void Two_awards_show_X2_then_NEXT_and_X1_then_TO_GARAGE_and_each_clears_its_own_map()
    {
        using var g = Home();
        Reveal.QueueAward(1);
        Reveal.QueueAward(2);
        Assert.Equal(2, Reveal.WaitingCount);
        // The map decides the slot: map 1 gives a roof part and map 2 a hub.
        Assert.Equal(new[] { CustomisationSlot.Roof, CustomisationSlot.Hub }, Reveal.QueuedSlots);
        var first = Reveal.QueuedParts[0];
        var second = Reveal.QueuedParts[1];

        Reveal.OpenPanel();
        Assert.Equal("X2", Counter(g));
        OpenGift(g);
        Assert.True(Active(g, Card + "NextButton"));
        Assert.False(Active(g, Card + "GarageButton"));
        Assert.Equal("011111", ProgressStore.Load().MapAwards);

        g.Click(Card + "NextButton");
        Assert.Equal("X1", Counter(g));
        Assert.True(Active(g, Card + "Count"));
        Assert.True(Active(g, Card + "OpenButton"));
        // The closed gift must be put back for the second award, or the first part's picture would
        // still be showing.
        Assert.Same(AwardPanel.ClosedGift, g.Flow.transform.Find(Card + "Picture")!.GetComponent<Image>()!.sprite);
        OpenGift(g);
        Assert.True(Active(g, Card + "GarageButton"));
        Assert.False(Active(g, Card + "NextButton"));

        var saved = ProgressStore.Load();
        Assert.Equal("001111", saved.MapAwards);
        Assert.Equal('0', saved.ItemOwnership[first.Id - 1]);
        Assert.Equal('0', saved.ItemOwnership[second.Id - 1]);
    }

    [Fact]
    public void A_third_award_while_two_wait_waits_too_and_NEXT_leads_through_all_three()
    {
        using var g = Home();
        Reveal.QueueAward(1);
        Reveal.QueueAward(2);
        // A copy of the queue as it stands, so that the check below can tell whether queueing a
        // third award redrew the two already waiting.
        var queued = Reveal.QueuedParts.ToArray();
        Reveal.QueueAward(3);
        // Map 3 still has its '1' digit here, yet asking again must not add a second entry: the
        // count stays at 3.
        Reveal.QueueAward(3);
        Assert.Equal(3, Reveal.WaitingCount);
        Assert.Equal(queued, Reveal.QueuedParts.Take(2));
        Assert.Equal([CustomisationSlot.Roof, CustomisationSlot.Hub, CustomisationSlot.Wing], Reveal.QueuedSlots);

        Reveal.OpenPanel();
        Assert.Equal("X3", Counter(g));
        OpenGift(g);
        g.Click(Card + "NextButton");
        Assert.Equal("X2", Counter(g));
        OpenGift(g);
        g.Click(Card + "NextButton");
        OpenGift(g);
        Assert.True(Active(g, Card + "GarageButton"));
        Assert.Equal("000111", ProgressStore.Load().MapAwards);
    }

    /// <summary>A game started on <paramref name="save"/>, at home.</summary>
    private static GameFixture StartedOn(PlayerProgress save)
    {
        var g = new GameFixture();
        g.WriteSave(save);
        g.ReachHome();
        return g;
    }

    /// <summary>
    /// A map's gift is due once the map after it is open. With 4 open, maps 1 to 3 qualify, and
    /// "101111" takes out map 2, which leaves roof and wing. With 13 open, only the six maps that
    /// have awards count.
    /// </summary>
    [Theory]
    [InlineData(2, "111111", new[] { CustomisationSlot.Roof })]
    [InlineData(4, "101111", new[] { CustomisationSlot.Roof, CustomisationSlot.Wing })]
    [InlineData(13, "111111", new[] { CustomisationSlot.Roof, CustomisationSlot.Hub, CustomisationSlot.Wing, CustomisationSlot.Exhaust, CustomisationSlot.NitroFlame, CustomisationSlot.Body })]
    [InlineData(3, "001111", new CustomisationSlot[0])]
    [InlineData(1, "111111", new CustomisationSlot[0])]
    public void At_start_every_open_maps_gift_still_in_the_record_waits_and_opening_them_all_leaves_none_for_the_next_start(int open, string awards, CustomisationSlot[] waiting)
    {
        var save = new PlayerProgress { SpeedLevel = 2, UnlockedMaps = open, CurrentMap = open - 1, CurrentMapLength = ShopCatalogue.MapLengths[open - 1], MapAwards = awards };
        PlayerProgress after;
        // The first game is closed before the next one starts, and only the save read from disk is
        // carried over.
        using (var g = StartedOn(save))
        {
            Assert.Equal(waiting, Reveal.QueuedSlots);
            Assert.Equal(waiting.Length > 0, Reveal.IsOpen);
            for (var i = 0; i < waiting.Length; i++)
            {
                Assert.Equal("X" + (waiting.Length - i), Counter(g));
                OpenGift(g);
                g.Click(Card + (i < waiting.Length - 1 ? "NextButton" : "GarageButton"));
            }
            after = g.SavedOnDisk();
            // With 4 maps open this is 3, so the expected record is "000" followed by the last
            // three digits as they were. With 13 open it is capped at 6, and with 1 open it is 0
            // and the record stays unchanged.
            var opened = Math.Min(open - 1, MapAwardReveal.AwardMaps);
            Assert.Equal(new string('0', opened) + awards[opened..], after.MapAwards);
        }

        using var next = StartedOn(after);
        Assert.Empty(Reveal.QueuedSlots);
        Assert.False(Reveal.IsOpen);
    }

    [Fact]
    public void A_gift_put_away_for_later_waits_at_the_next_start()
    {
        var save = new PlayerProgress { SpeedLevel = 2, UnlockedMaps = 3, CurrentMap = 2, CurrentMapLength = ShopCatalogue.MapLengths[2], MapAwards = "011111" };
        PlayerProgress after;
        using (var g = StartedOn(save))
        {
            Assert.Equal("X1", Counter(g));
            g.Tap(KeyCode.Escape);
            Assert.False(Reveal.IsOpen);
            // The accelerator works again: a run, then the game is closed.
            g.Input.Press(KeyCode.Space);
            g.Frames(3);
            Assert.True(g.RunDisplay.Panel!.activeSelf);
            after = g.SavedOnDisk();
        }
        // Putting the gift away leaves the second digit at '1', which is what makes the next start
        // queue it again.
        Assert.Equal("011111", after.MapAwards);

        using var next = StartedOn(after);
        Assert.True(Reveal.IsOpen);
        Assert.Equal([CustomisationSlot.Hub], Reveal.QueuedSlots);
    }

    [Fact]
    public void With_nothing_queued_the_panel_stays_closed()
    {
        using var g = Home();
        Reveal.OpenPanel();
        g.Frames(2);
        Assert.False(Reveal.IsOpen);
    }

    [Theory]
    [InlineData(1, CustomisationSlot.Roof, "011111")]
    [InlineData(4, CustomisationSlot.Exhaust, "111011")]
    [InlineData(6, CustomisationSlot.Body, "111110")]
    public void A_run_that_unlocks_a_map_shows_the_gift_on_the_results_and_the_award_after_them(int unlocked, CustomisationSlot slot, string after)
    {
        using var g = Home(d =>
        {
            d.CurrentMap = unlocked - 1;
            d.UnlockedMaps = unlocked;
            d.CurrentMapLength = ShopCatalogue.MapLengths[unlocked - 1];
        });
        UnlockByRun(g);
        var stop = g.Results.Panel!.transform;
        Assert.True(stop.Find("AwardIndicator")!.gameObject.activeSelf);
        Assert.Equal(MapAwardState.Queued, g.Session.AwardState);
        Assert.Equal(slot, Reveal.QueuedSlots[0]);

        g.Results.OnClickNextRun();
        // Nothing in the test opens the panel here; it has to come up by itself after the results
        // are left.
        Assert.True(g.Until(() => Reveal.IsOpen, 600), "the award panel never opened");
        g.ReachHome();
        OpenGift(g);
        Assert.Equal(after, ProgressStore.Load().MapAwards);
        Assert.Empty(g.ErrorsLogged());
    }

    [Fact]
    public void TO_GARAGE_opens_the_garage_on_the_awarded_part_and_empties_the_queue()
    {
        using var g = Home();
        Reveal.QueueAward(2);
        var part = Reveal.QueuedParts[0];
        Reveal.OpenPanel();
        OpenGift(g);
        g.Click(Card + "GarageButton");

        Assert.False(Reveal.IsOpen);
        Assert.Equal(0, Reveal.WaitingCount);
        Assert.True(g.Garage.Panel!.activeSelf);
        Assert.Equal(CustomisationSlot.Hub, g.Garage.Slot);
        // The garage must pick the very catalogue object that was drawn, not just one with an
        // equal id.
        Assert.Same(part, g.Garage.PickedItem);
        // The part is owned: the garage shows it equipped, not for sale.
        Assert.Equal(0, g.Garage.PickedItem!.Price);
        Assert.True(g.Garage.OwnedPlate!.activeSelf);
        // Going to the garage also saves the part as equipped. The equipped index counts from 0
        // and SlotId from 1.
        Assert.Equal(part.SlotId - 1, ProgressStore.Load().EquippedItem(CustomisationSlot.Hub));
    }

    [Fact]
    public void The_award_is_given_once_and_a_later_save_of_the_held_record_keeps_it()
    {
        using var g = Home(d => d.Gold = 500);
        Reveal.QueueAward(3);
        var part = Reveal.QueuedParts[0];
        Reveal.OpenPanel();
        OpenGift(g);
        g.Tap(KeyCode.Escape);
        Assert.False(Reveal.IsOpen);

        // The results credit gold by saving the one record the progress store holds.
        ResultsScreen.CreditGold(10);
        var saved = ProgressStore.Load();
        Assert.Equal('0', saved.ItemOwnership[part.Id - 1]);
        Assert.Equal("110111", saved.MapAwards);
        Assert.Equal(510, saved.Gold);

        // The digit of map 3 is already '0', so a second request is ignored.
        Reveal.QueueAward(3);
        Assert.Equal(0, Reveal.WaitingCount);
    }

    [Fact]
    public void Under_the_panel_the_accelerator_and_clicks_do_not_launch_and_Esc_puts_the_award_away_for_later()
    {
        using var g = Home();
        Reveal.QueueAward(5);
        var part = Reveal.QueuedParts[0];
        Reveal.OpenPanel();

        // Three ways to launch are tried under the open panel: the key, a click and the
        // accelerator's own handler. None may leave the home screen.
        g.Input.Press(KeyCode.Space);
        g.Frames(3);
        g.Input.Release(KeyCode.Space);
        g.Frames(1);
        g.Click(Panel);
        g.RunDisplay.OnAcceleratorDown();
        Assert.True(g.Home.Panel!.activeSelf);
        Assert.False(g.RunDisplay.Panel!.activeSelf);

        // Esc while the gift waits puts it away, still queued; Esc while it opens leaves it opening.
        g.Tap(KeyCode.Escape);
        Assert.False(Reveal.IsOpen);
        Assert.Equal(1, Reveal.WaitingCount);
        Assert.Equal('1', Digit(part.Id));
        Reveal.OpenPanel();
        Assert.Equal("X1", Counter(g));
        g.Click(Card + "OpenButton");
        g.Tap(KeyCode.Escape);
        Assert.True(Reveal.IsOpen);
        Assert.True(g.Until(() => Reveal.IsRevealed, 300));
        // Once the part is revealed, Esc finishes the award: the queue empties, whereas the Esc
        // before opening kept it at 1.
        g.Tap(KeyCode.Escape);
        Assert.False(Reveal.IsOpen);
        Assert.Equal(0, Reveal.WaitingCount);

        g.Input.Press(KeyCode.Space);
        g.Frames(3);
        g.Input.Release(KeyCode.Space);
        Assert.True(g.RunDisplay.Panel.activeSelf);
    }

    [Fact]
    public void An_award_put_away_after_the_first_of_two_comes_first_when_the_next_one_is_queued()
    {
        using var g = Home();
        Reveal.QueueAward(1);
        Reveal.QueueAward(2);
        var second = Reveal.QueuedParts[1];
        Reveal.OpenPanel();
        OpenGift(g);
        g.Tap(KeyCode.Escape);
        Assert.Equal(1, Reveal.WaitingCount);
        // Closing after the first reveal drops the opened entry, so the second moves to the front
        // and the reveal index points at it again.
        Assert.Equal(0, Reveal.RevealIndex);
        Assert.Same(second, Reveal.QueuedParts[0]);

        Reveal.QueueAward(3);
        Reveal.OpenPanel();
        Assert.Equal("X2", Counter(g));
        OpenGift(g);
        // The part put away keeps its place ahead of the new award, and it is the part drawn at
        // first, not a new draw.
        Assert.Equal('0', Digit(second.Id));
        g.Click(Card + "NextButton");
        OpenGift(g);
        Assert.Equal("000111", ProgressStore.Load().MapAwards);
    }
}
