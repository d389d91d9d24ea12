/*
 * Exercises the item, medal, notice and respawn windows, each placed from its layout template on a
 * canvas. The first three share one queue: while one is up, a different one asked for waits, and
 * closing the first lets the next show. Tests open a popup, run enough frames for its fade to
 * finish, and then check visibility, alpha and the card object handed to it. The respawn window is
 * opened differently, by a request component that the window system handles.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Foundation.Popups;

/// <summary>The shared popups, built from their layout templates on a window canvas.</summary>
public sealed class PopupTests : PopupTest
{
    public enum Popup
    {
        Item,
        Medal,
        Notice,
    }

    /// <summary>
    /// The pairs mix popup types in both roles, because the waiting must work between different
    /// windows and not just within one.
    /// </summary>
    [Theory]
    [InlineData(Popup.Item, Popup.Medal)]
    [InlineData(Popup.Medal, Popup.Item)]
    [InlineData(Popup.Item, Popup.Notice)]
    [InlineData(Popup.Notice, Popup.Medal)]
    [InlineData(Popup.Medal, Popup.Notice)]
    public void A_popup_asked_for_while_another_is_up_waits_until_that_one_closes(Popup first, Popup second)
    {
        AddPlayerAndClock(Vector3.Zero);
        var popups = new Dictionary<Popup, AWindow>
        {
            [Popup.Item] = Place<NewItem>("ui/new_item_window"),
            [Popup.Medal] = Place<NewMedal>("ui/new_medal_window"),
            [Popup.Notice] = Place<NoticeWindow>("ui/notice_window"),
        };
        SceneObject card = Card("Card");

        Show(first, card);
        // Twenty frames let the fade complete, so the checks below see settled states and not a
        // popup halfway in.
        Frames(20);
        Show(second, card);
        Frames(20);
        Assert.True(popups[first].IsVisible);
        Assert.False(popups[second].IsVisible);
        if (second == Popup.Item)
        {
            // The waiting card is parked, hidden, under the popup.
            Assert.False(card.ActiveSelf);
        }

        // Nothing asks for the second popup again; closing the first is all that brings it up, and
        // its parked card becomes active with it.
        popups[first].Close();
        Frames(20);
        Assert.False(popups[first].IsVisible);
        Assert.True(popups[second].IsVisible);
        Assert.Equal(1f, popups[second].canvasGroup!.alpha);
        Assert.Equal(0f, popups[first].canvasGroup!.alpha);
        if (second == Popup.Item)
        {
            Assert.True(card.ActiveSelf);
        }

        popups[second].Close();
        Frames(20);
        Assert.All(popups.Values, p => Assert.False(p.IsVisible));
    }

    [Fact]
    public void Popups_waiting_in_turn_show_in_the_order_asked_and_a_destroyed_card_is_skipped()
    {
        AddPlayerAndClock(Vector3.Zero);
        NewItem item = Place<NewItem>("ui/new_item_window");
        NewMedal medal = Place<NewMedal>("ui/new_medal_window");
        NoticeWindow notice = Place<NoticeWindow>("ui/notice_window");
        notice.Open("first");
        SceneObject gone = Card("Gone");
        // The notice is already up, so this request and the medal's both wait. The waiting count
        // is 2 because the shown popup is not included.
        item.Open(gone, item.Close);
        medal.Open(NewMedalOf(StatType.Health));
        Assert.Equal(2, PopupQueue.Current.WaitingCount);
        EngineObject.Destroy(gone);
        // Gives the engine time to carry out the destruction, so the card is really gone when its
        // turn comes.
        Frames(2);

        notice.Close();
        Frames(20);
        // The item was next in line, but its card no longer exists, so the queue passes over it
        // and goes straight on to the medal.
        Assert.False(item.IsVisible);
        Assert.True(medal.IsVisible);
        Assert.Same(medal, PopupQueue.Current.Shown);
        medal.Close();
        Frames(20);
        Assert.Null(PopupQueue.Current.Shown);
    }

    [Fact]
    public void Second_open_replaces_the_card_and_the_button_runs_only_the_latest_action()
    {
        NewItem popup = Place<NewItem>("ui/new_item_window");
        Assert.Same(popup, Service<NewItem>.Get());
        SceneObject first = Card("First");
        SceneObject second = Card("Second");
        int firstRuns = 0, secondRuns = 0;

        popup.Open(first, () => firstRuns++);
        Frames(20);
        // The same popup opened again does not queue behind itself: it swaps its card at once and
        // stays visible.
        popup.Open(second, () => secondRuns++);
        Frames(20);

        // The variable still holds a reference; the comparison is true because the engine treats a
        // destroyed object as equal to null.
        Assert.True(first == null);
        Assert.Same(second, popup.item);
        Assert.Same(popup.root, second.Transform.Parent);
        // The helper creates cards at scale 3, so a scale of one proves that the popup resets it
        // when it takes the card.
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.True(popup.IsVisible);
        Assert.Equal(1f, popup.canvasGroup!.alpha);
        popup.button!.onClick.Invoke();
        // One click after two opens must run the second action only, which shows that the first
        // handler was removed and not added to.
        Assert.Equal((0, 1), (firstRuns, secondRuns));
    }

    [Fact]
    public void Rays_turn_once_per_five_seconds_while_open_and_close_removes_the_card()
    {
        NewItem popup = Place<NewItem>("ui/new_item_window");
        SceneObject card = Card("Card");
        popup.Open(card, popup.Close);
        Frames(150);
        // A full turn takes five seconds, so half a turn after 150 frames means 60 frames a
        // second: 150 / 60 = 2.5 seconds, or 180 degrees. One degree of tolerance is allowed.
        Assert.Equal(180f, MathX.ToEuler(popup.rays!.Transform.LocalRotation).Z, 1f);

        // The action passed to Open was the popup's own Close, so the click closes it.
        popup.button!.onClick.Invoke();
        Frames(20);
        // Taken once the popup has closed; thirty more frames must leave the rotation exactly the
        // same, so the turning has stopped rather than just become invisible.
        Quaternion stopped = popup.rays.Transform.LocalRotation;
        Frames(30);

        Assert.False(popup.IsVisible);
        Assert.Equal(0f, popup.canvasGroup!.alpha);
        Assert.False(popup.canvasGroup.interactable);
        Assert.True(card == null);
        Assert.Null(popup.item);
        Assert.Equal(stopped, popup.rays.Transform.LocalRotation);
    }

    [Fact]
    public void Notice_shows_its_text_and_the_respawn_window_follows_requests()
    {
        NoticeWindow notice = Place<NoticeWindow>("ui/notice_window");
        RespawnWindow respawn = Place<RespawnWindow>("ui/respawn_window");
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        Frames(1);

        notice.Open("Learn the skill first");
        Assert.Equal("Learn the skill first", notice.text!.text);
        Assert.True(notice.IsVisible);

        // The request is a component on an ordinary entity. The notice is still up at this point,
        // yet the respawn window opens, so it does not wait in the popup queue.
        Entity requester = World.Default.CreateEntity();
        requester.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Open, WindowMode.Additive));
        Frames(20);
        Assert.True(respawn.IsVisible);
        // Setting the component again on the same entity replaces the open request with a close
        // request.
        requester.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Close, WindowMode.Additive));
        Frames(20);
        Assert.False(respawn.IsVisible);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    private static SceneObject Card(string name)
    {
        var card = new SceneObject(name);
        card.AddComponent<RectTransform>();
        // An unusual scale on purpose, so that a test can tell whether the popup has normalised
        // the card.
        card.Transform.LocalScale = new Vector3(3f);
        return card;
    }

    private static Medal NewMedalOf(StatType stat)
    {
        var medal = new Medal();
        medal.Init(stat, MedalType.Silver);
        medal.UpdateValue();
        return medal;
    }

    /// <summary>
    /// Finds the popups through the service lookup, so they must have been placed first. The card
    /// matters only to the item popup, whose button is given its own Close.
    /// </summary>
    private void Show(Popup popup, SceneObject card)
    {
        switch (popup)
        {
            case Popup.Item:
                NewItem item = Service<NewItem>.Get()!;
                item.Open(card, item.Close);
                break;
            case Popup.Medal:
                Service<NewMedal>.Get()!.Open(NewMedalOf(StatType.Health));
                break;
            default:
                Service<NoticeWindow>.Get()!.Open("Learn the skill first");
                break;
        }
    }
}
