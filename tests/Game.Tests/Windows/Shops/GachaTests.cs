/*
 * Plays the reveal of GachaWindow frame by frame and watches which card border is lit. The
 * constructor places the window, lets one frame pass and hands it the skip switch; Show then
 * starts a reveal without awaiting it, and the calls to Frames carry it on. The highlight steps
 * over the cards, a pause follows, and the win card replaces them and frees the complete button,
 * whose click runs the callback that raises grants.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Windows.Shops;

/// <summary>The lucky-coin reveal over its layout, on a stepped clock.</summary>
public sealed class GachaTests : ItemWindowTest
{
    private readonly SavableBool skip = new("test_skip_gacha", false);
    private readonly GachaWindow gacha;
    private int grants;

    public GachaTests()
    {
        Service<GachaWindow>.ClearForTests();
        gacha = Place<GachaWindow>("ui/gacha_window");
        Frames(1);
        gacha.SetupData(skip);
    }

    [Fact]
    public void The_highlight_of_prize_2_takes_12_steps_over_the_cards_in_turn_and_rests_on_card_2_with_every_other_border_off()
    {
        // The last reveal left card 0 lit: a new one starts with every border off.
        gacha.cards[0].SetBorder(true);
        var lit = new List<int>();
        Show(2);
        Assert.Equal(12, GachaWindow.Steps(2, 3));
        bool[] was = Borders();
        Assert.Equal(new[] { true, false, false }, was);
        lit.Add(0);
        // Card 0 is already lit when Show returns, so the loop records only later changes from off
        // to on. Its limit of 4000 frames of 1 ms leaves room for the 2.64 s highlight and the 0.4
        // s pause.
        for (int frame = 0; frame < 4000 && !gacha.winCard!.SceneObject.ActiveSelf; frame++)
        {
            Frames(1, 0.001f);
            bool[] now = Borders();
            for (int i = 0; i < 3; i++)
            {
                if (now[i] && !was[i])
                {
                    lit.Add(i);
                }
            }

            // None lit is allowed, since a border may go off before the next one comes on; two at
            // once is not.
            Assert.True(now.Count(b => b) <= 1);
            was = now;
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2 }, lit);
        Assert.Equal(new[] { false, false, true }, Borders());
        Assert.True(gacha.winCard!.SceneObject.ActiveSelf);
        Assert.False(gacha.cardsRoot!.ActiveSelf);
        Assert.Equal("10", gacha.winCard.amount!.text);
    }

    /// <summary>
    /// The times fit gaps that grow by 20 ms per step, each made of two waits. For prize 0 there
    /// are 9 gaps: 2 × 20 ms × (1 + 2 + … + 9) = 1.8 s. A tenth gap gives 2.2 s and an eleventh
    /// 2.64 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1.8f)]
    [InlineData(1, 2.2f)]
    [InlineData(2, 2.64f)]
    public void The_slowing_highlight_runs_its_time_and_the_win_card_follows_after_the_pause(int prize, float highlight)
    {
        const float dt = 0.002f;
        int steps = GachaWindow.Steps(prize, 3);
        Show(prize);
        int lit = 1;
        bool[] was = Borders();
        // Stays at -1 if the last step is never seen, which the range check below then rejects.
        float rest = lit == steps ? 0f : -1f;
        float elapsed = 0f;
        while (elapsed < 5f && !gacha.winCard!.SceneObject.ActiveSelf)
        {
            Frames(1, dt);
            elapsed += dt;
            bool[] now = Borders();
            for (int i = 0; i < 3; i++)
            {
                // The count goes up only when a border has just come on, because && skips ++lit
                // otherwise.
                if (now[i] && !was[i] && ++lit == steps)
                {
                    rest = elapsed;
                }
            }

            was = now;
            Assert.Equal(gacha.winCard.SceneObject.ActiveSelf, gacha.complete!.interactable);
        }

        // Each wait ends at the first frame after its time: at most one frame late per wait.
        int waits = 2 * (steps - 1);
        // With 9 gaps there are 18 waits, so the highlight may end up to 19 × 2 ms = 38 ms late;
        // the pause is a single wait and gets two frames.
        Assert.InRange(rest, highlight - 0.001f, highlight + ((waits + 1) * dt));
        Assert.InRange(elapsed - rest, 0.4f - 0.001f, 0.4f + (2 * dt));
    }

    [Fact]
    public void With_the_switch_on_the_reveal_is_complete_when_ShowGacha_returns()
    {
        skip.Value = true;

        Task shown = gacha.ShowGacha(1, SmithTraiderWindow.CoinTexts, () => grants++);

        Assert.True(shown.IsCompleted);
        Assert.True(gacha.winCard!.SceneObject.ActiveSelf);
        Assert.True(gacha.complete!.interactable);
        Assert.Equal(new[] { false, true, false }, Borders());
    }

    [Fact]
    public void Turning_the_switch_on_mid_reveal_makes_the_waits_not_yet_begun_zero()
    {
        Show(0);
        Frames(30, 0.01f);
        Assert.False(gacha.winCard!.SceneObject.ActiveSelf);

        // The wait under way ends (at most 9 × 20 ms); none after it waits.
        skip.Value = true;
        // These 200 ms outlast the wait under way but not the 0.4 s pause, so the win card can be
        // up only if the pause was skipped too.
        Frames(20, 0.01f);

        Assert.True(gacha.winCard.SceneObject.ActiveSelf);
        Assert.True(gacha.complete!.interactable);
    }

    [Fact]
    public void Completing_grants_once_closes_and_stops_the_rays()
    {
        skip.Value = true;
        Show(2);
        Frames(10);
        Assert.True(gacha.IsVisible);

        // The second click comes before any frame has run and must not grant again.
        gacha.complete!.onClick.Invoke();
        gacha.complete.onClick.Invoke();
        System.Numerics.Quaternion at = gacha.rays!.Transform.LocalRotation;
        Frames(30);

        Assert.Equal(1, grants);
        Assert.False(gacha.IsVisible);
        Assert.False(gacha.IsShowing);
        Assert.Equal(at, gacha.rays.Transform.LocalRotation);
    }

    [Fact]
    public void A_reveal_with_fewer_cards_than_prizes_fails_the_content_check()
    {
        gacha.cards.RemoveAt(2);

        Assert.NotNull(gacha.CheckContent(out string field));
        Assert.Equal("cards", field);
    }

    private void Show(int prize) => _ = gacha.ShowGacha(prize, SmithTraiderWindow.CoinTexts, () => grants++);

    private bool[] Borders() => gacha.cards.Select(c => c.border!.Enabled).ToArray();
}
