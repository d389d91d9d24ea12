using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Popups;

/// <summary>The shared popups, built from their layout templates on a window canvas.</summary>
public sealed class PopupTests : PopupTest
{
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
        popup.Open(second, () => secondRuns++);
        Frames(20);

        Assert.True(first == null);
        Assert.Same(second, popup.item);
        Assert.Same(popup.root, second.Transform.Parent);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.True(popup.IsVisible);
        Assert.Equal(1f, popup.canvasGroup!.alpha);
        popup.button!.onClick.Invoke();
        Assert.Equal((0, 1), (firstRuns, secondRuns));
    }

    [Fact]
    public void Rays_turn_once_per_five_seconds_while_open_and_close_removes_the_card()
    {
        NewItem popup = Place<NewItem>("ui/new_item_window");
        SceneObject card = Card("Card");
        popup.Open(card, popup.Close);
        Frames(150);
        Assert.Equal(180f, MathX.ToEuler(popup.rays!.Transform.LocalRotation).Z, 1f);

        popup.button!.onClick.Invoke();
        Frames(20);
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

        Entity requester = World.Default.CreateEntity();
        requester.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Open, WindowMode.Additive));
        Frames(20);
        Assert.True(respawn.IsVisible);
        requester.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Close, WindowMode.Additive));
        Frames(20);
        Assert.False(respawn.IsVisible);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    private static SceneObject Card(string name)
    {
        var card = new SceneObject(name);
        card.AddComponent<RectTransform>();
        card.Transform.LocalScale = new Vector3(3f);
        return card;
    }
}
