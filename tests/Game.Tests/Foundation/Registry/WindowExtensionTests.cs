/*
 * Exercises the extension methods that show or hide a CanvasGroup, either at once or with a fade
 * and a scale tween. Build supplies the group, a body to scale and a Window with two tween slots;
 * the tests start an animation, step short frames and read alpha, scale and input flags. Finished
 * animations add a word to calls, which shows which callbacks ran and how often.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Registry;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Registry;

public sealed class WindowExtensionTests : GameTest
{
    /// <summary>
    /// Scale of the body when shown; FinalSize is its hidden scale. A show therefore grows from 1.8
    /// to 2 and a hide shrinks from 2 to 1.8.
    /// </summary>
    private const float StartSize = 2f;
    private const float FinalSize = 1.8f;

    private readonly List<string> calls = new();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Instant_show_and_hide_set_alpha_and_input(bool show, float alpha)
    {
        (CanvasGroup group, _, _) = Build();
        // Goes to the opposite state first, so that the checked call has to change something in
        // both rows.
        group.SetActive(!show);
        group.SetActive(show);
        Assert.Equal(alpha, group.alpha);
        Assert.Equal(show, group.interactable);
        Assert.Equal(show, group.blocksRaycasts);
    }

    [Theory]
    [InlineData(true, FinalSize, StartSize, 1f)]
    [InlineData(false, StartSize, FinalSize, 0f)]
    public void Animated_show_or_hide_fades_scales_with_overshoot_and_then_calls_back(bool show, float from, float to, float alpha)
    {
        (CanvasGroup group, Window window, RectTransform rect) = Build();
        group.alpha = show ? 0f : 1f;
        group.SetActiveWithAnimation(window, show, StartSize, FinalSize, rect, () => calls.Add("done"));

        // Input flags and starting scale take effect in the call itself, before any frame runs.
        Assert.Equal(show, group.interactable);
        Assert.Equal(show, group.blocksRaycasts);
        Assert.Equal(new Vector3(from), rect.Transform.LocalScale);

        // Keeps the farthest scale reached in the direction of travel, as the end value alone
        // cannot show an overshoot. The loop allows 20 frames, or 0.2 s, for the callback.
        float beyond = from;
        for (int i = 0; i < 20 && calls.Count == 0; i++)
        {
            Frames(1, 0.01f);
            float s = rect.Transform.LocalScale.X;
            beyond = show ? MathF.Max(beyond, s) : MathF.Min(beyond, s);
        }

        Assert.Equal(alpha, group.alpha);
        Assert.Equal(new[] { "done" }, calls);
        Assert.Equal(to, rect.Transform.LocalScale.X, 4);
        Assert.True(show ? beyond > to : beyond < to, "the out-back ease overshoots its end");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void Show_during_a_hide_stops_the_hide_whose_callback_never_runs(float after)
    {
        (CanvasGroup group, Window window, RectTransform rect) = Build();
        group.SetActiveWithAnimation(window, false, StartSize, FinalSize, rect, () => calls.Add("hidden"));
        // Rounds because a float quotient can land just below a whole number, and a bare cast
        // would then lose a frame.
        Frames((int)MathF.Round(after / 0.01f), 0.01f);
        float alphaThen = group.alpha;

        group.SetActiveWithAnimation(window, true, StartSize, FinalSize, rect, () => calls.Add("shown"));
        Assert.Equal(new Vector3(FinalSize), rect.Transform.LocalScale);
        Frames(2, 0.01f);
        // The second condition covers a hide that had not lowered alpha yet, where nothing is left
        // to rise.
        Assert.True(group.alpha > alphaThen || alphaThen == 1f);
        Frames(40, 0.01f);

        Assert.Equal(new[] { "shown" }, calls);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(StartSize, rect.Transform.LocalScale.X, 4);
        Assert.True(group.interactable);
    }

    [Fact]
    public void Animation_runs_while_the_game_is_paused()
    {
        (CanvasGroup group, Window window, RectTransform rect) = Build();
        group.alpha = 0f;
        // Scaled time stands still at 0, so the tweens can finish only on unscaled time.
        Time.TimeScale = 0f;
        group.SetActiveWithAnimation(window, true, StartSize, FinalSize, rect, () => calls.Add("shown"));
        Frames(30, 0.01f);
        Assert.Equal(new[] { "shown" }, calls);
        Assert.Equal(1f, group.alpha);
    }

    private static (CanvasGroup Group, Window Window, RectTransform Rect) Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("Windows", 0, SceneManager.GetActiveScene());
        RectTransform root = UiFactory.Element("Settings", canvas.Transform);
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        RectTransform body = UiFactory.Element("Body", root.Transform);
        return (group, new Window(), body);
    }

    /// <summary>
    /// Holds the tweens of one window. The interrupting test passes the same instance to both
    /// calls, as the show has to stop the tweens of the hide.
    /// </summary>
    private sealed class Window : IWindowTweens
    {
        public Tween? tween { get; set; }

        public Tween? tween2 { get; set; }
    }
}
