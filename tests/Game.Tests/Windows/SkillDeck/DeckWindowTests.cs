/*
 * Checks the skill deck with its books, learn sockets, deck sockets, skill page and HUD buttons,
 * all built by DeckRig. A test makes skills, has the rig build a deck over them, acts by presses
 * or direct calls, and runs frames so that readings and cooldowns move. Readings are timed by
 * UtcClock, which is bound to the field now, so a test passes time by adding seconds to it. Skills
 * save under their names in Prefs; building again with a new skill of the same name therefore
 * stands for a restart.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Skills;
using Wildmarket.Windows.SkillDeck;

namespace Wildmarket.Game.Tests.Windows.SkillDeck;

public sealed class DeckWindowTests : GameTest
{
    private readonly DeckRig rig;
    /// <summary>
    /// The clock in Unix seconds. The constructor's lambda reads this field at each call, so adding
    /// to it moves the time seen by the deck.
    /// </summary>
    private long now = 1_800_000_000;

    public DeckWindowTests()
    {
        // Keeps the tests off the network; whether the time counts as validated is set through the
        // rig instead.
        Wildmarket.Engine.Web.Network.ForceOffline = true;
        rig = new DeckRig();
        UtcClock.Use(() => DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime);
    }

    /// <summary>
    /// The first tick counts at the start and the others 30 seconds apart, so three ticks take 60
    /// seconds: 1/3 at once, 2/3 after 30, finished after 60.
    /// </summary>
    [Fact]
    public void Reading_a_book_fills_the_first_free_learn_socket_at_once_and_frees_it_at_the_end()
    {
        HealSkill heal = DeckRig.Heal();
        DeckWindow deck = rig.Build(new[] { heal });
        heal.books.Value = 1;
        deck.Open();

        DeckRig.Press(rig.Books(heal).button);
        Frames(2);

        LearnSocket socket = deck.learnSockets[0];
        Assert.True(socket.isUsed);
        Assert.Equal("1/3", socket.skillCardView!.totalProgressText!.text);
        // The book is spent when the reading starts, not when it ends.
        Assert.Equal(0, heal.books.Value);
        now += 30;
        Frames(2);
        Assert.Equal("2/3", socket.skillCardView.totalProgressText!.text);
        now += 30;
        Frames(2);

        Assert.Equal(1, heal.level.Value);
        Assert.False(socket.isUsed);
        Assert.Null(socket.skillCardView);
        Assert.Empty(deck.learningViews);
        Assert.Empty(deck.readingSkills);
        // The learned card has to leave the learn socket for the list of opened skills, where it
        // can be equipped.
        Assert.Same(deck.openedSkills!.Transform, rig.Card(heal).Transform.Parent);
        Assert.True(rig.Card(heal).IsLearnedLook);
    }

    /// <summary>What a press on a books view does: books held, reading already, free unlocked learn sockets.</summary>
    [Theory]
    [InlineData("no book: nothing, no socket taken", 0, false, new[] { 0 }, false, "", 0)]
    [InlineData("a reading runs: the notice, no book spent", 2, true, new[] { 0 }, false, DeckWindow.AlreadyLearningText, 2)]
    [InlineData("only a locked socket: the notice, no book spent", 1, false, new[] { 30 }, false, DeckWindow.NoLearnSocketText, 1)]
    [InlineData("a locked socket is passed over for a free one", 1, false, new[] { 30, 0 }, true, "", 0)]
    public void A_book_press_starts_a_reading_only_into_a_free_unlocked_learn_socket(string because, int books, bool reading, int[] learnCosts, bool starts, string notice, int booksAfter)
    {
        HealSkill heal = DeckRig.Heal();
        DeckWindow deck = rig.Build(new[] { heal }, learnCosts: learnCosts);
        heal.books.Value = books;
        // Set directly, so no socket holds this reading. That is why the second row expects no
        // used socket although a reading runs.
        heal.isReading.Value = reading;
        deck.Read(heal);
        Frames(1);

        Assert.Equal(booksAfter, heal.books.Value);
        Assert.Equal(notice, rig.NoticeText);
        // Counts the used sockets, so that a reading placed in two of them would fail as well as
        // one placed in none.
        int used = 0;
        foreach (LearnSocket s in deck.learnSockets)
        {
            used += s.isUsed ? 1 : 0;
            Assert.True(!s.isUsed || s.IsUnlocked, because + ": a locked socket holds a reading");
        }

        Assert.True((starts ? 1 : 0) == used, because);
        // The skill is reading afterwards either because this press started it or because it was
        // reading before.
        Assert.Equal(starts || reading, heal.isReading.Value);
    }

    /// <summary>
    /// With a single tick the reading ends within two frames and without any time passing. Later
    /// presses find no book left, so they must not take the freed socket.
    /// </summary>
    [Fact]
    public void A_press_after_the_reading_ended_spends_nothing_and_takes_no_socket()
    {
        HealSkill heal = DeckRig.Heal(ticks: 1);
        DeckWindow deck = rig.Build(new[] { heal }, learnCosts: new[] { 0 });
        heal.books.Value = 1;
        deck.Read(heal);
        Frames(2);
        Assert.Equal(1, heal.level.Value);

        for (int i = 0; i < 3; i++)
        {
            deck.Read(heal);
            Frames(1);
        }

        Assert.False(deck.learnSockets[0].isUsed);
        Assert.Empty(deck.readingSkills);
        Assert.Equal(0, heal.books.Value);
    }

    /// <summary>
    /// The first reading holds socket 0 and socket 1 is locked, so the second skill is refused and
    /// keeps its book. Once socket 1 is bought, the same call succeeds with that book.
    /// </summary>
    [Fact]
    public void A_bought_learn_socket_takes_the_next_reading()
    {
        HealSkill heal = DeckRig.Heal();
        HealSkill other = DeckRig.Heal("Other");
        DeckWindow deck = rig.Build(new[] { heal, other }, learnCosts: new[] { 0, 30 });
        heal.books.Value = 1;
        other.books.Value = 1;
        deck.Read(heal);
        deck.Read(other);
        Assert.False(other.isReading.Value);

        LearnSocket second = deck.learnSockets[1];
        // Unlocking without enough Crystal changes nothing; only after 45 is added does the price
        // of 30 go through, leaving 15.
        second.Unlock();
        Assert.False(second.IsUnlocked);
        rig.Fight.Wallet.GetResource(ResourceType.Crystal).ChangeAmount(45f, "Test");
        DeckRig.Press(second.unlockButton);

        Assert.True(second.IsUnlocked);
        Assert.Equal(15f, rig.Fight.Wallet[ResourceType.Crystal]);
        Assert.False(second.lockedPanel!.ActiveSelf);
        // The purchase is saved under the socket's index, so index 1 gives the key LearnSocket_1.
        Assert.True(Prefs.GetString("LearnSocket_1", "False") == "True");
        rig.Notice.Close();
        deck.Read(other);
        Assert.True(other.isReading.Value);
        Assert.Same(other, second.readingSkill);
    }

    /// <summary>
    /// A price of 0 needs no purchase, so the socket is open from the start with its locked panel
    /// hidden; a price of 50 shows the panel and names the resource.
    /// </summary>
    [Fact]
    public void A_socket_priced_without_crystals_starts_unlocked_and_a_crystal_one_locked()
    {
        DeckWindow deck = rig.Build(new[] { DeckRig.Heal() }, deckCosts: new[] { 0, 50 });
        Assert.True(deck.sockets[0].IsUnlocked);
        Assert.False(deck.sockets[0].lockedPanel!.ActiveSelf);
        Assert.False(deck.sockets[1].IsUnlocked);
        Assert.True(deck.sockets[1].lockedPanel!.ActiveSelf);
        Assert.Contains("Crystal", deck.sockets[1].costText!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reading may start before validation but gains no tick. The first frame after validation
    /// gives tick 1 without a second Read, so the earlier start was kept.
    /// </summary>
    [Fact]
    public void Readings_advance_only_while_the_server_time_is_validated()
    {
        HealSkill heal = DeckRig.Heal();
        DeckWindow deck = rig.Build(new[] { heal }, validated: false);
        Assert.False(deck.libraryButton!.interactable);
        heal.books.Value = 1;
        deck.Read(heal);
        Frames(5);
        Assert.Equal(0, heal.currentTicks.Value);

        rig.Fight.GameData.isValidated.Value = true;
        Frames(1);

        Assert.True(deck.libraryButton.interactable);
        Assert.Equal(1, heal.currentTicks.Value);
    }

    [Fact]
    public void Equipping_uses_socket_0_and_HUD_button_0_and_a_restart_puts_the_skill_back_there()
    {
        HealSkill heal = DeckRig.Heal();
        // Init comes first because the level is set before Build; tests that set values after
        // Build do not call it.
        heal.Init();
        heal.level.Value = 1;
        rig.Build(new AActiveSkill[] { heal });

        rig.Select(heal);

        Assert.True(heal.isEquiped.Value);
        Assert.Equal(0, heal.index.Value);
        Assert.Same(rig.Card(heal), rig.Deck.sockets[0].skillCardView);
        Assert.True(rig.Hud.skillViews[0].isEquiped);
        Assert.Same(heal, rig.Hud.skillViews[0].activeSkill);

        // A new object with the same name has only the saves to go by, so finding it equipped
        // proves that the place was stored.
        HealSkill again = DeckRig.Heal();
        rig.Build(new AActiveSkill[] { again });

        Assert.True(again.isEquiped.Value);
        Assert.Same(again, rig.Deck.sockets[0].skillCardView!.activeSkill);
        Assert.Same(again, rig.Hud.skillViews[0].activeSkill);
        Assert.False(rig.Hud.skillViews[1].isEquiped);
        // An empty HUD button is made invisible through its alpha, not removed, so the button at
        // index 1 can still be checked.
        Assert.Equal(1f, rig.Hud.skillViews[0].canvasGroup!.alpha);
        Assert.Equal(0f, rig.Hud.skillViews[1].canvasGroup!.alpha);
    }

    /// <summary>
    /// Two sockets are open and full, and the third is locked and does not count as room. The third
    /// skill waits in viewToSwap until a socketed card is pressed.
    /// </summary>
    [Fact]
    public void With_every_unlocked_socket_full_equip_starts_swap_mode_and_a_socketed_card_makes_room()
    {
        HealSkill a = Learned("A");
        HealSkill b = Learned("B");
        HealSkill c = Learned("C");
        rig.Build(new AActiveSkill[] { a, b, c }, deckCosts: new[] { 0, 0, 50 });
        rig.Select(a);
        rig.Select(b);

        rig.Select(c);

        Assert.False(c.isEquiped.Value);
        Assert.True(rig.Card(a).isSwap);
        Assert.True(rig.Card(b).isSwap);
        Assert.False(rig.Card(c).isSwap);
        Assert.Same(rig.Card(c), rig.Deck.viewToSwap);

        // In swap mode this press gives up the card's socket instead of opening its page, so c
        // takes over index 1 from b, in the deck and on the HUD.
        DeckRig.Press(rig.Card(b).openButton);

        Assert.False(b.isEquiped.Value);
        Assert.True(c.isEquiped.Value);
        Assert.Equal(1, c.index.Value);
        Assert.Same(c, rig.Hud.skillViews[1].activeSkill);
        Assert.Same(rig.Deck.openedSkills!.Transform, rig.Card(b).Transform.Parent);
        Assert.False(rig.Card(a).isSwap);
        Assert.Null(rig.Deck.viewToSwap);
    }

    /// <summary>
    /// Select works as a toggle. Removing a from place 0 must not move b, which stays on HUD button
    /// 1.
    /// </summary>
    [Fact]
    public void Selecting_an_equipped_skill_unequips_it_from_its_socket_and_HUD_button()
    {
        HealSkill a = Learned("A");
        HealSkill b = Learned("B");
        rig.Build(new AActiveSkill[] { a, b });
        rig.Select(a);
        rig.Select(b);
        Assert.Equal(SkillPage.UnequipText, OpenPageText(a));

        rig.Select(a);

        Assert.False(a.isEquiped.Value);
        Assert.False(rig.Deck.sockets[0].isUsed);
        Assert.False(rig.Hud.skillViews[0].isEquiped);
        Assert.Same(b, rig.Hud.skillViews[1].activeSkill);
        Assert.Equal(SkillPage.EquipText, OpenPageText(a));
    }

    /// <summary>Broken saved places: a socket number below 0 (read as 0), outside the deck, or two skills on one socket.</summary>
    [Theory]
    [InlineData(-1, 1, null, "A_index")]
    [InlineData(7, 0, "A", "A_index")]
    [InlineData(1, 1, "B", "B_index")]
    public void A_saved_socket_that_is_no_free_socket_leaves_the_skill_unequipped_with_a_warning(int indexA, int indexB, string? unequipped, string key)
    {
        // Writes the saves before the skills exist, under name plus suffix, so that Build meets
        // them as it would at a new start.
        foreach ((string name, int index) in new[] { ("A", indexA), ("B", indexB) })
        {
            Prefs.SetString(name + "_isEquiped", "True");
            Prefs.SetInt(name + "_index", index);
            Prefs.SetInt(name + "_level", 1);
        }

        HealSkill a = DeckRig.Heal("A");
        HealSkill b = DeckRig.Heal("B");
        rig.Build(new AActiveSkill[] { a, b });

        foreach (HealSkill skill in new[] { a, b })
        {
            // With null no skill is expected to be dropped, since no name equals it. With 1 and 1
            // the first skill in the list keeps the socket and B is dropped.
            bool kept = skill.name != unequipped;
            Assert.Equal(kept, skill.isEquiped.Value);
            if (kept)
            {
                // The lookup uses the repaired index: a saved -1 has to read as 0 here, or
                // indexing the HUD views would throw.
                Assert.Same(skill, rig.Hud.skillViews[skill.index.Value].activeSkill);
                Assert.Same(skill, rig.Deck.sockets[skill.index.Value].skillCardView!.activeSkill);
            }
        }

        // A warning is due in each row, even for -1, where the skill stays equipped.
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Saves are keyed by the skill's name, so two skills called Heal would write over each other's
    /// level and place. The first in the list is kept.
    /// </summary>
    [Fact]
    public void A_later_skill_with_a_name_already_taken_is_left_out_with_an_error()
    {
        HealSkill first = DeckRig.Heal("Heal");
        HealSkill twin = DeckRig.Heal("Heal");
        DeckWindow deck = rig.Build(new AActiveSkill[] { first, twin });

        Assert.Equal(new AActiveSkill[] { first }, deck.Skills);
        Assert.Single(deck.skillCardViews);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'Heal'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The reading returns to the deck without a book, since the book was spent before. Socket 0 is
    /// locked, so it goes to socket 1.
    /// </summary>
    [Fact]
    public void A_reading_saved_as_running_gets_the_first_free_unlocked_learn_socket_at_the_deck_start()
    {
        HealSkill heal = DeckRig.Heal();
        heal.Init();
        heal.isReading.Value = true;
        heal.currentTicks.Value = 1;
        // Ten seconds of the running tick have passed already, so the 20 added below complete its
        // 30 and bring tick 2.
        heal.currentTickTimer.Value = now - 10;
        heal.books.Value = 0;

        DeckWindow deck = rig.Build(new AActiveSkill[] { heal }, learnCosts: new[] { 30, 0 });

        Assert.Equal(new AActiveSkill[] { heal }, deck.readingSkills);
        Assert.False(deck.learnSockets[0].isUsed);
        Assert.Same(heal, deck.learnSockets[1].readingSkill);
        Assert.Equal("1/3", deck.learnSockets[1].skillCardView!.totalProgressText!.text);
        now += 20;
        Frames(1);
        Assert.Equal(2, heal.currentTicks.Value);
    }

    [Fact]
    public void The_library_lists_skills_with_books_on_open_and_drops_the_list_on_close()
    {
        HealSkill heal = DeckRig.Heal();
        HealSkill none = DeckRig.Heal("None");
        DeckWindow deck = rig.Build(new AActiveSkill[] { heal, none });
        heal.books.Value = 2;

        deck.Open();
        // A second Open must rebuild the list or leave it, not add to it: one view is expected,
        // for the one skill that has books.
        deck.Open();

        Assert.Single(deck.booksViews);
        Assert.Equal("2", deck.booksViews[0].amount!.text);
        Assert.True(deck.libraryObject!.ActiveSelf);
        BooksView view = deck.booksViews[0];
        DeckRig.Press(view.button);
        Assert.Equal("1", view.amount!.text);
        deck.Close();
        Frames(1);
        Assert.Empty(deck.booksViews);
        // An engine object converts to false once destroyed, so this shows that the view itself is
        // gone and not just its entry in the list.
        Assert.False(view);
    }

    /// <summary>
    /// The clock image starts full and empties in step with the 2-second cooldown: 60 frames of
    /// 1/60 second leave it at half.
    /// </summary>
    [Fact]
    public void A_HUD_button_fires_its_skill_and_drains_its_clock_over_the_cooldown()
    {
        HealSkill heal = Learned("Heal");
        heal.cooldown = 2f;
        rig.Build(new AActiveSkill[] { heal });
        rig.Select(heal);
        rig.Fight.Player.currentHealth.Value = 50f;
        SkillView button = rig.Hud.skillViews[0];

        DeckRig.Press(button.button);

        Assert.Equal(60f, rig.Fight.Player.currentHealth.Value, 3);
        Assert.Equal(1f, button.countingClock!.fillAmount);
        Frames(60, 1f / 60f);
        Assert.Equal(0.5f, button.countingClock.fillAmount, 1);
        // One frame more than the second half needs, so that rounding in the summed frame times
        // cannot leave a rest of the cooldown.
        Frames(61, 1f / 60f);
        Assert.Equal(0f, button.countingClock.fillAmount);
        Assert.False(heal.onCoolDown);
    }

    /// <summary>
    /// The page must refresh while it stays open: the label goes from 1 to 2 and the description is
    /// worked out again for the new level.
    /// </summary>
    [Fact]
    public void Upgrading_on_the_skill_page_shows_the_new_level()
    {
        HealSkill heal = Learned("Heal");
        rig.Build(new AActiveSkill[] { heal });
        heal.duplicates.Value = 10;
        rig.Page.Open(rig.Card(heal));
        Assert.Equal("1", rig.Page.level!.text);

        DeckRig.Press(rig.Page.upgrade);

        Assert.Equal(2, heal.level.Value);
        Assert.Equal("2", rig.Page.level.text);
        Assert.StartsWith("Heals 20%", rig.Page.description!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a skill at level 1, ready to equip. The level is set before the deck is built, so the
    /// deck starts with the skill already learned.
    /// </summary>
    private static HealSkill Learned(string name)
    {
        HealSkill skill = DeckRig.Heal(name);
        skill.Init();
        skill.level.Value = 1;
        return skill;
    }

    /// <summary>
    /// Opens the page just to read its select button and closes it again, so the label shows the
    /// equip state without changing it.
    /// </summary>
    private string OpenPageText(AActiveSkill skill)
    {
        rig.Page.Open(rig.Card(skill));
        string text = rig.Page.selectButtonText!.text;
        rig.Page.Close();
        return text;
    }
}
