/*
 * Checks two wheels against hand-computed layouts: a smith's wheel of six gear pieces plus one
 * upgrade piece, and a bonus wheel whose pieces come from the daily resource estimates. Each test
 * places a wheel from its content template, sets chances or estimates, calls SetUp to lay out the
 * pieces, and then reads angles, indices or spin results. SetUp has to follow such changes,
 * because the layout is computed from the values held at that moment. Randomness comes from fixed
 * seeds and time from stepped frames, so a run can be repeated exactly.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Wheels;

namespace Wildmarket.Game.Tests.Progression.Wheels;

/// <summary>The smith's wheel and the bonus wheel from their layouts: shares, angles, the piece under the pointer, seeded spins and chains.</summary>
public sealed class WheelTests : ItemWindowTest
{
    /// <summary>
    /// Percent chance of the upgrade piece at each rarity; the six gear pieces split the rest
    /// equally. At Common that is 20 for the upgrade and 80 / 6 = 13.33 for each gear piece. Zero
    /// at Epic ends a chain there.
    /// </summary>
    private static readonly Dictionary<Rarity, float> SmithChances = new()
    {
        [Rarity.Common] = 20f,
        [Rarity.Uncommon] = 5f,
        [Rarity.Rare] = 1f,
        [Rarity.Epic] = 0f,
    };

    /// <summary>
    /// These slots are static and outlive a test, while xUnit constructs the class anew for each
    /// case, so a canvas, smith or estimator left by an earlier case is dropped here first.
    /// </summary>
    public WheelTests()
    {
        Service<AddWheelCanvas>.ClearForTests();
        Service<Smith>.ClearForTests();
        BotGPM.instance = null;
    }

    /// <summary>
    /// The size falls linearly from the largest at 2 pieces to the smallest at 12 and is clamped
    /// outside that range. Seven pieces lie halfway: width (144 + 81) / 2 = 112.5 and height (213 +
    /// 146) / 2 = 179.5.
    /// </summary>
    [Theory]
    [InlineData(1, 144f, 213f)]
    [InlineData(2, 144f, 213f)]
    [InlineData(7, 112.5f, 179.5f)]
    [InlineData(12, 81f, 146f)]
    [InlineData(20, 81f, 146f)]
    public void Pieces_are_sized_by_their_count_between_the_largest_and_the_smallest(int count, float width, float height)
    {
        Vector2 size = AWheel.PieceSize(count, new Vector2(81f, 146f), new Vector2(144f, 213f));

        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    /// <summary>
    /// Piece zero is centred on angle 0, so its left edge lies half a gear width before it. At
    /// Common the gear pieces take 80% of 360, or 48 degrees each; the left edge is 360 - 24 = 336,
    /// and the 72 degrees left over run from 264 to 336 with their centre at 300.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 48f, 300f, 36f, 336f)]
    [InlineData(Rarity.Uncommon, 57f, 322.5f, 9f, 331.5f)]
    [InlineData(Rarity.Epic, 60f, 0f, 0f, 0f)]
    public void The_upgrade_piece_fills_the_arc_ending_at_the_left_edge_of_piece_zero(Rarity rarity, float gearWidth, float upgradeCentre, float upgradeHalf, float upgradeRight)
    {
        PickerWheel wheel = Wheel();
        wheel.rarity = rarity;

        wheel.SetUp();

        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(gearWidth * i, wheel.wheelPieces[i].centerAngle, 3);
            Assert.Equal(gearWidth / 2f, wheel.wheelPieces[i].halfAngle, 3);
        }

        if (upgradeHalf > 0f)
        {
            Assert.Equal(upgradeCentre, wheel.special.centerAngle, 3);
            Assert.Equal(upgradeHalf, wheel.special.halfAngle, 3);
            Assert.Equal(upgradeRight, wheel.special.rightLineAngle, 3);
        }

        // Each drawn piece adds two objects to createdObjects, and an upgrade piece without a
        // share is not drawn at all.
        int drawn = upgradeHalf > 0f ? 7 : 6;
        Assert.Equal(2 * drawn, wheel.createdObjects.Count);
    }

    /// <summary>
    /// Angles wrap to one turn, so -96 is read as 264, and an arc includes its start but not its
    /// end. At Common piece 0 covers 336 to 24, piece 5 ends at 264, and index 6 is the upgrade
    /// piece from 264 to 336. At Epic the six pieces are 60 degrees wide, so piece 0 starts at 330.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 0f, 0)]
    [InlineData(Rarity.Common, 360f, 0)]
    [InlineData(Rarity.Common, 720f, 0)]
    [InlineData(Rarity.Common, 23.99f, 0)]
    [InlineData(Rarity.Common, 24f, 1)]
    [InlineData(Rarity.Common, 263.99f, 5)]
    [InlineData(Rarity.Common, 264f, 6)]
    [InlineData(Rarity.Common, 335.99f, 6)]
    [InlineData(Rarity.Common, 336f, 0)]
    [InlineData(Rarity.Common, -24f, 0)]
    [InlineData(Rarity.Common, -96f, 6)]
    [InlineData(Rarity.Epic, 300f, 5)]
    [InlineData(Rarity.Epic, 330f, 0)]
    [InlineData(Rarity.Epic, 329.99f, 5)]
    public void Every_angle_lies_in_exactly_one_piece_and_a_boundary_in_the_piece_that_starts_there(Rarity rarity, float angle, int index)
    {
        PickerWheel wheel = Wheel();
        // A first layout at another rarity shows that a second SetUp replaces the old arcs instead
        // of adding to them.
        wheel.rarity = Rarity.Rare;
        wheel.SetUp();
        wheel.rarity = rarity;

        wheel.SetUp();

        Assert.Equal(index, wheel.GetIndex(angle));
    }

    [Fact]
    public void A_rarity_missing_from_the_map_gives_the_upgrade_piece_no_share()
    {
        PickerWheel wheel = Wheel();
        wheel.chances = new Dictionary<Rarity, float> { [Rarity.Common] = 20f };
        wheel.rarity = Rarity.Uncommon;

        wheel.SetUp();

        Assert.Equal(0f, wheel.special.chance);
        Assert.Equal(12, wheel.createdObjects.Count);
        // Steps of 7.5 degrees cover the full turn, so an index of 6 anywhere would reveal a
        // leftover upgrade arc.
        for (float angle = 0f; angle < 360f; angle += 7.5f)
        {
            Assert.InRange(wheel.GetIndex(angle), 0, 5);
        }
    }

    /// <summary>
    /// Expected shares follow from the table: Uncommon is reached and kept in 0.20 * 0.95 = 0.19 of
    /// chains, Rare in 0.20 * 0.05 * 0.99 = 0.0099. The tolerances are more than four standard
    /// deviations wide at 20000 chains.
    /// </summary>
    [Fact]
    public void Seeded_chains_land_on_each_piece_in_its_share_and_reach_rarities_as_the_smith_table_gives()
    {
        PickerWheel wheel = Wheel();
        wheel.SetUp();
        var random = new Random(1234);
        var firstLanding = new int[7];
        var byRarity = new Dictionary<Rarity, int>();
        const int Spins = 20000;
        for (int i = 0; i < Spins; i++)
        {
            wheel.Plan(random, out ItemType type, out Rarity rarity);
            // More than one planned angle means the first landing was the upgrade piece, index 6.
            // Otherwise the chain ended at once, and the item type's number is the index of the
            // gear piece.
            int first = wheel.plannedAngles.Count > 1 ? 6 : (int)type;
            firstLanding[first]++;
            byRarity[rarity] = byRarity.GetValueOrDefault(rarity) + 1;
        }

        for (int i = 0; i < 6; i++)
        {
            Assert.InRange(firstLanding[i] / (double)Spins, 0.80 / 6 - 0.012, 0.80 / 6 + 0.012);
        }

        Assert.InRange(firstLanding[6] / (double)Spins, 0.20 - 0.012, 0.20 + 0.012);
        Assert.InRange(byRarity[Rarity.Uncommon] / (double)Spins, 0.19 - 0.012, 0.19 + 0.012);
        Assert.InRange(byRarity.GetValueOrDefault(Rarity.Rare) / (double)Spins, 0.0099 - 0.004, 0.0099 + 0.004);
        Assert.DoesNotContain(byRarity.Keys, r => r > Rarity.Epic);
    }

    /// <summary>
    /// With certain upgrades the chain has four landings: three on the upgrade piece, taking Common
    /// to Epic, and a last one on a gear piece. A zero entry for Epic and a missing one must give
    /// the same end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_of_upgrades_stops_at_Epic_where_the_upgrade_piece_has_no_share(bool epicInMap)
    {
        PickerWheel wheel = Wheel();
        wheel.chances = new Dictionary<Rarity, float> { [Rarity.Common] = 100f, [Rarity.Uncommon] = 100f, [Rarity.Rare] = 100f };
        if (epicInMap)
        {
            wheel.chances[Rarity.Epic] = 0f;
        }

        // With the animation skipped the result arrives during Spin itself, so no frames are
        // stepped before the checks.
        wheel.SetupAnimationSkip(true);
        wheel.SetUp();
        var results = new List<(ItemType, Rarity)>();
        wheel.onWheel += (t, r) => results.Add((t, r));

        Assert.True(wheel.Spin(new Random(5), out _, out Rarity reached));

        Assert.Equal(Rarity.Epic, reached);
        Assert.Equal(4, wheel.plannedAngles.Count);
        Assert.Equal(Rarity.Epic, Assert.Single(results).Item2);
        Assert.Equal(Rarity.Common, wheel.rarity);
    }

    [Fact]
    public void The_wheel_plays_the_drawn_chain_and_stops_with_the_winning_piece_under_the_pointer()
    {
        PickerWheel wheel = Wheel();
        // Certain at Common and impossible at Uncommon, these chances fix the chain at exactly two
        // landings.
        wheel.chances = new Dictionary<Rarity, float> { [Rarity.Common] = 100f, [Rarity.Uncommon] = 0f };
        wheel.SetUp();
        var results = new List<(ItemType Type, Rarity Rarity)>();
        string? underPointer = null;
        wheel.onWheel += (t, r) =>
        {
            results.Add((t, r));
            // Read inside the handler, at the moment the result is announced, because the wheel's
            // rarity is back at Common once the spin is over.
            underPointer = PieceUnderPointer(wheel);
        };

        Assert.True(wheel.Spin(new Random(9), out ItemType type, out Rarity rarity));
        Assert.Equal(Rarity.Uncommon, rarity);
        // A second spin is refused while the first is running, so it cannot replace the planned
        // chain.
        Assert.False(wheel.Spin(new Random(10), out _, out _));
        // After 13 seconds at 60 frames each, the first landing has raised the rarity but the
        // second turn is still under way, so no result may be out yet.
        Frames(60 * 13);
        Assert.True(wheel.isSpinning);
        Assert.Empty(results);
        Assert.Equal(Rarity.Uncommon, wheel.rarity);

        Frames(60 * 13);

        Assert.Equal((type, Rarity.Uncommon), Assert.Single(results));
        Assert.Equal(wheel.wheelPieces[(int)type].icon, underPointer);
        Assert.False(wheel.isSpinning);
        Assert.Equal(Rarity.Common, wheel.rarity);
        AnalyticsEvent report = Assert.Single(((FakeAnalyticsService)Wildmarket.Engine.Platform.PlatformServices.Analytics).Events, e => e.Name == PickerWheel.ReportEvent);
        Assert.Equal(type + "_Uncommon", report.Parameters[PickerWheel.ReportKey]);
    }

    /// <summary>
    /// One or four kinds get one piece each, two or three kinds get two, and the pieces share 100
    /// equally. Every amount is 50, five percent of the 1000 set per day.
    /// </summary>
    [Theory]
    [InlineData(new[] { ResourceType.Gold }, 1, 100f)]
    [InlineData(new[] { ResourceType.Gold, ResourceType.Wood }, 4, 25f)]
    [InlineData(new[] { ResourceType.Gold, ResourceType.Wood, ResourceType.Stone }, 6, 100f / 6f)]
    [InlineData(new[] { ResourceType.Gold, ResourceType.Wood, ResourceType.Stone, ResourceType.Rune }, 4, 25f)]
    public void The_bonus_wheel_shows_each_rewarding_kind_twice_when_there_are_two_or_three(ResourceType[] rewarding, int pieces, float chance)
    {
        BotGPM estimator = Estimator();
        foreach (ResourceType kind in rewarding)
        {
            estimator.currentResourcePerDay[kind].Value = 1000f;
        }

        AddWheel wheel = Place<AddWheelCanvas>("ui/add_wheel_canvas").addWheel!;
        Frames(1);

        wheel.SetUp();

        Assert.Equal(pieces, wheel.wheelPieces.Count);
        Assert.All(wheel.wheelPieces, p => Assert.Equal(chance, p.chance, 3));
        Assert.All(wheel.wheelPieces, p => Assert.Equal(50f, p.amountRes));
        Assert.Equal(0, wheel.GetIndex(0f));
        Assert.Equal(2 * pieces, wheel.createdObjects.Count);
    }

    /// <summary>
    /// The halves show the rounding: 250 gives 12.5 and goes down to 12, 270 gives 13.5 and goes up
    /// to 14, both to the even neighbour. 19 gives 0.95 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(250f, 12f)]
    [InlineData(270f, 14f)]
    [InlineData(19f, 1f)]
    [InlineData(0f, 0f)]
    public void A_bonus_piece_is_five_percent_of_the_best_day_rounded_half_to_even(float perDay, float amount)
    {
        BotGPM estimator = Estimator();
        estimator.currentResourcePerDay[ResourceType.Wood].Value = perDay;
        AddWheel wheel = Place<AddWheelCanvas>("ui/add_wheel_canvas").addWheel!;

        Assert.Equal(amount, wheel.SetAmountRewardRes(ResourceType.Wood));
    }

    /// <summary>
    /// The ticket's amount does not come from the estimates: it is 0 without a smith and 1 once the
    /// smith is built.
    /// </summary>
    [Fact]
    public void A_smith_wheel_ticket_is_offered_once_the_smith_stands()
    {
        Estimator();
        AddWheel wheel = Place<AddWheelCanvas>("ui/add_wheel_canvas").addWheel!;
        Assert.Equal(0f, wheel.SetAmountRewardRes(ResourceType.SmithWheelTicket));
        Smith smith = new SceneObject("Smith").AddComponent<Smith>();

        smith.isBuilded.Value = true;

        Assert.Equal(1f, wheel.SetAmountRewardRes(ResourceType.SmithWheelTicket));
    }

    /// <summary>
    /// Only Gold has an estimate, so the wheel has a single piece, labelled 20 for five percent of
    /// 400. Pressing the button must leave the wheel still, the button enabled and the wallet
    /// unchanged.
    /// </summary>
    [Fact]
    public void The_bonus_wheel_window_sets_up_its_wheel_and_its_spin_does_nothing()
    {
        Estimator().currentResourcePerDay[ResourceType.Gold].Value = 400f;
        AddWheelCanvas canvas = Place<AddWheelCanvas>("ui/add_wheel_canvas");
        Frames(1);
        float gold = Wallet[ResourceType.Gold];

        canvas.Open();
        canvas.spinBtn!.onClick.Invoke();
        Frames(30);

        Assert.True(canvas.IsVisible);
        Assert.True(canvas.spinBtn.interactable);
        Assert.Single(canvas.addWheel!.wheelPieces);
        WheelPieceView piece = canvas.addWheel.createdObjects.Select(o => o.GetComponent<WheelPieceView>()).First(v => v is not null)!;
        Assert.Equal("20", piece.text!.text);
        Assert.False(canvas.addWheel.isSpinning);
        Assert.Equal(gold, Wallet[ResourceType.Gold]);
    }

    private PickerWheel Wheel()
    {
        PickerWheel wheel = Place<PickerWheel>("ui/picker_wheel");
        // A copy, so that a test changing its wheel's chances cannot alter the shared table.
        wheel.chances = new Dictionary<Rarity, float>(SmithChances);
        Frames(1);
        return wheel;
    }

    private static BotGPM Estimator()
    {
        BotGPM estimator = new SceneObject("Estimator").AddComponent<BotGPM>();
        // Set by hand so that the bonus wheel reads this estimator; tests fill in its daily values
        // afterwards.
        BotGPM.instance = estimator;
        return estimator;
    }

    /// <summary>The icon of the drawn piece that points up at the pointer now.</summary>
    private static string? PieceUnderPointer(PickerWheel wheel)
    {
        string? best = null;
        float bestAngle = float.MaxValue;
        foreach (SceneObject drawn in wheel.createdObjects)
        {
            // The list also holds drawn objects that are not pieces, and these have no view to
            // measure.
            if (drawn.GetComponent<WheelPieceView>() is not { } view)
            {
                continue;
            }

            Vector3 up = Vector3.Transform(Vector3.UnitY, view.Transform.Rotation);
            // With X passed before Y, Atan2 measures from straight up: an upright piece gives 0,
            // one turned a quarter either way gives pi / 2 after Abs. The smallest value is the
            // piece nearest the pointer, and on a tie the earlier one stays.
            float angle = MathF.Abs(MathF.Atan2(up.X, up.Y));
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = view.icon!.spriteName;
            }
        }

        return best;
    }
}
