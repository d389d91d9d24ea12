/*
 * Sends window requests through the ECS world and checks the outcome in four places: the windows,
 * their OpenedMarker, the playing sounds and the analytics events. A request is an
 * OpenWindowComponent set on an entity; the window system handles it in the next frame and removes
 * it. Request, Marked, Clear and Reports wrap these steps. Clear is called between stages so that
 * a later check sees only the effects of the last request.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Windows;

/// <summary>Window requests through the window system: open, close, toggle, single mode, reports.</summary>
public sealed class WindowSystemTests : GameTest, IDisposable
{
    /// <summary>
    /// Pairs each window with its entity, because the opened mark sits on the entity and not on the
    /// window.
    /// </summary>
    private readonly Dictionary<WindowType, (TestWindow Window, Entity Entity)> windows = new();
    private readonly Entity requester;

    /// <summary>
    /// The windows are created before the system is added, and the closing frame lets the system
    /// start with all four present. PiggyBank gets no window, which a later test relies on.
    /// </summary>
    public WindowSystemTests()
    {
        WindowSounds.Install();
        ServiceSlots.ClearPlayerAndClock();
        foreach (WindowType type in new[] { WindowType.Build, WindowType.Smith, WindowType.Inventory, WindowType.Settings })
        {
            windows[type] = MakeWindow(type);
        }

        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        requester = World.Default.CreateEntity();
        Frames(1);
    }

    /// <summary>
    /// The cast holds only while the fake analytics service is installed.
    /// </summary>
    private FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    [Fact]
    public void Single_open_closes_every_marked_window_first()
    {
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Additive);
        Request(WindowType.Inventory, WindowButtonType.Open, WindowMode.Additive);
        Clear();

        Request(WindowType.Smith, WindowButtonType.Open, WindowMode.Single);

        // The two closings must be reported before the opening. They account for two clicks and
        // one popup.
        Assert.Equal(new[] { "Close Build", "Close Inventory", "Open Smith" }, Reports());
        Assert.Equal((2, 1), WindowSounds.Playing());
        Assert.True(Marked(WindowType.Smith));
        Assert.False(Marked(WindowType.Build) || Marked(WindowType.Inventory));
        Assert.False(requester.Has<OpenWindowComponent>());
    }

    [Fact]
    public void A_window_failing_to_open_is_reported_once_and_the_other_requests_still_run()
    {
        windows[WindowType.Build].Window.BeforeOpen = () => throw new InvalidOperationException("broken layout");
        // The failing and the working request need separate entities, since an entity holds just
        // one request.
        Entity other = World.Default.CreateEntity();
        requester.SetComponent(new OpenWindowComponent(WindowType.Build, WindowButtonType.Open, WindowMode.Additive));
        other.SetComponent(new OpenWindowComponent(WindowType.Smith, WindowButtonType.Open, WindowMode.Additive));
        // Extra frames would let a request that was left in place fail again, and Assert.Single
        // would then see more than one error.
        Frames(3);

        Assert.True(windows[WindowType.Smith].Window.IsVisible);
        Assert.False(requester.Has<OpenWindowComponent>());
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("broken layout", StringComparison.Ordinal));
    }

    /// <summary>
    /// Single mode closes the marked windows first, and the requested window is itself one of them.
    /// </summary>
    [Fact]
    public void Single_open_of_an_open_window_closes_and_reopens_it()
    {
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Single);
        Clear();
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Single);
        Assert.Equal(new[] { "Close Build", "Open Build" }, Reports());
        Assert.True(windows[WindowType.Build].Window.IsVisible);
    }

    [Theory]
    [InlineData(WindowMode.Additive)]
    [InlineData(WindowMode.Single)]
    public void Both_toggles_and_its_closing_click_touches_nothing_else(WindowMode mode)
    {
        Request(WindowType.Settings, WindowButtonType.Open, WindowMode.Additive);
        Clear();

        Request(WindowType.Build, WindowButtonType.Both, mode);
        Assert.True(Marked(WindowType.Build));
        // In Single mode the open Settings window must lose its mark, and in Additive mode it must
        // keep it.
        Assert.Equal(mode == WindowMode.Single, !Marked(WindowType.Settings));
        Clear();

        // Build is now marked, so Both closes it. The sole report shows that even Single mode
        // neither reopens it nor closes another window.
        Request(WindowType.Build, WindowButtonType.Both, mode);
        Assert.Equal(new[] { "Close Build" }, Reports());
        Assert.False(Marked(WindowType.Build));
        Clear();

        Request(WindowType.Build, WindowButtonType.Both, mode);
        Assert.Equal("Open Build", Reports()[^1]);
    }

    [Fact]
    public void Later_request_on_one_entity_replaces_the_earlier()
    {
        requester.SetComponent(new OpenWindowComponent(WindowType.Build, WindowButtonType.Open, WindowMode.Additive));
        // Setting the component again before a frame passes overwrites the first request, so Build
        // is never opened.
        requester.SetComponent(new OpenWindowComponent(WindowType.Smith, WindowButtonType.Open, WindowMode.Additive));
        Frames(1);
        Assert.Equal(new[] { "Open Smith" }, Reports());
    }

    [Fact]
    public void Close_of_a_closed_window_still_animates_sounds_and_reports()
    {
        // Build was never opened, yet the close runs in full: a report, a click sound and, after
        // the animation, the closed hook.
        Request(WindowType.Build, WindowButtonType.Close, WindowMode.Single);
        Assert.Equal(new[] { "Close Build" }, Reports());
        Assert.Equal((1, 0), WindowSounds.Playing());
        Frames(30);
        Assert.Equal(1, windows[WindowType.Build].Window.Closed);
    }

    [Fact]
    public void Window_closed_directly_keeps_its_mark()
    {
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Additive);
        // Calling Close on the window bypasses the system, so the marker stays. Both decides by
        // that marker and not by visibility, and therefore closes the window a second time.
        windows[WindowType.Build].Window.Close();
        Clear();
        Assert.True(Marked(WindowType.Build));

        Request(WindowType.Build, WindowButtonType.Both, WindowMode.Additive);
        Assert.Equal(new[] { "Close Build" }, Reports());
    }

    [Fact]
    public void Request_for_a_type_without_window_is_dropped_with_a_warning()
    {
        Request(WindowType.PiggyBank, WindowButtonType.Open, WindowMode.Single);
        Assert.Empty(Reports());
        Assert.False(requester.Has<OpenWindowComponent>());
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("PiggyBank", StringComparison.Ordinal));
        // A valid request afterwards shows that the dropped one did not stop the system.
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Single);
        Assert.Equal(new[] { "Open Build" }, Reports());
    }

    [Fact]
    public void Report_carries_play_time_and_player_position()
    {
        var player = new SceneObject("Player").AddComponent<Player>();
        player.Transform.Position = new Vector3(1.26f, 0f, -2.34f);
        // The player and this clock supply the report's details, so both must exist before the
        // request is handled.
        new SceneObject("Clock").AddComponent<IncomeHelper>().PlayTime.Value = 42.5f;
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Additive);

        AnalyticsEvent e = Analytics.Events.Single(x => x.Name == WindowSystem.ReplayEvent);
        // The parameters nest by kind and then by type: Windows, Open, Build, details.
        var byKind = (IReadOnlyDictionary<string, object?>)e.Parameters["Windows"]!;
        var byType = (IReadOnlyDictionary<string, object?>)byKind["Open"]!;
        var details = (IReadOnlyDictionary<string, object?>)byType["Build"]!;
        Assert.Equal(42.5f, details["Playtime"]);
        // Coordinates are rounded to one decimal: 1.26 becomes 1.3 and -2.34 becomes -2.3.
        Assert.Equal("(1.3, 0.0, -2.3)", details["Position"]);
    }

    [Fact]
    public void Second_window_of_one_type_is_an_error_and_the_first_keeps_the_requests()
    {
        (TestWindow second, _) = MakeWindow(WindowType.Build);
        // A new system is started once two Build windows exist, so that its startup meets the
        // duplicate.
        var group = new SystemsGroup("More windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        Frames(1);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Build", StringComparison.Ordinal));
        // Removed before the request, so that only the system from the constructor, which knows
        // the first window, answers it.
        World.Default.RemoveSystemsGroup(group);
        Request(WindowType.Build, WindowButtonType.Open, WindowMode.Single);
        Assert.True(windows[WindowType.Build].Window.IsVisible);
        Assert.False(second.IsVisible);
    }

    [Fact]
    public void Window_button_click_posts_its_request()
    {
        var go = new SceneObject("BuildButton");
        // Stays inactive until its data is set, so the provider activates with the right type and
        // mode.
        go.SetActive(false);
        Button button = go.AddComponent<Button>();
        WindowButtonProvider provider = go.AddComponent<WindowButtonProvider>();
        provider.serializedData = new WindowButtonComponent { buttonType = WindowButtonType.Both, windowMode = WindowMode.Single, windowType = WindowType.Smith };
        go.SetActive(true);

        button.onClick.Invoke();
        // The click posts to the provider's own entity, not to the requester, and nothing opens
        // until the next frame.
        Assert.True(provider.Entity!.Has<OpenWindowComponent>());
        Frames(1);
        Assert.Equal(new[] { "Open Smith" }, Reports());
        Assert.False(provider.Entity.Has<OpenWindowComponent>());
    }

    /// <summary>
    /// xUnit disposes through the interface and so lands here. The inner call binds to the
    /// inherited Dispose, because an explicit implementation cannot be reached by its plain name,
    /// so there is no recursion. Emptying the slots keeps this test's player and clock from the
    /// next one.
    /// </summary>
    void IDisposable.Dispose()
    {
        ServiceSlots.ClearPlayerAndClock();
        Dispose();
    }

    /// <summary>
    /// The type is set while the object is inactive, and the entity is read only after activation,
    /// when the provider has one to return.
    /// </summary>
    private static (TestWindow, Entity) MakeWindow(WindowType type)
    {
        var go = new SceneObject(type + "Window");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        TestWindow window = go.AddComponent<TestWindow>();
        WindowProvider provider = go.AddComponent<WindowProvider>();
        provider.serializedData.type = type;
        go.SetActive(true);
        return (window, provider.Entity!);
    }

    /// <summary>
    /// One frame is enough for the system to act but not for the animation to end, so callers wait
    /// longer when they check hooks.
    /// </summary>
    private void Request(WindowType type, WindowButtonType button, WindowMode mode)
    {
        requester.SetComponent(new OpenWindowComponent(type, button, mode));
        Frames(1);
    }

    private bool Marked(WindowType type) => windows[type].Entity.Has<OpenedMarker>();

    /// <summary>
    /// Resets only what is observed; windows stay open and keep their marks. The sounds must be
    /// stopped because their 5 s clips would otherwise count in the next Playing call.
    /// </summary>
    private void Clear()
    {
        Analytics.Clear();
        foreach (Wildmarket.Foundation.Sound.SoundsGroup g in SceneManager.FindComponents<Wildmarket.Foundation.Sound.SoundsGroup>())
        {
            g.audioSource!.Stop();
        }
    }

    /// <summary>
    /// Flattens the replay events, in the order they were sent, into strings such as "Close Build",
    /// and ignores events with other names.
    /// </summary>
    private string[] Reports()
    {
        var list = new List<string>();
        foreach (AnalyticsEvent e in Analytics.Events)
        {
            if (e.Name != WindowSystem.ReplayEvent)
            {
                continue;
            }

            var byKind = (IReadOnlyDictionary<string, object?>)e.Parameters["Windows"]!;
            foreach ((string kind, object? inner) in byKind)
            {
                foreach (string type in ((IReadOnlyDictionary<string, object?>)inner!).Keys)
                {
                    list.Add(kind + " " + type);
                }
            }
        }

        return list.ToArray();
    }
}
