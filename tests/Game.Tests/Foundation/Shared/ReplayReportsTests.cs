/*
 * Checks the analytics records that ReplayReports sends, either by changing a wallet amount or by
 * calling Report and Send directly. Entry and Level walk a recorded event down its nested maps,
 * asserting one key per level, and hand back the innermost map with play time and position.
 * InCulture runs an action under another culture, since decimal commas must not leak into the keys
 * or the position text. Events gather in the fake Analytics in sending order, so a test clears it
 * after its set-up changes.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Shared;

/// <summary>The "Replay" record builder: its nesting, invariant texts under any culture, and the shared innermost level.</summary>
public sealed class ReplayReportsTests : WalletTest
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("en-US")]
    [InlineData("")]
    public void Wallet_record_reads_the_same_under_every_culture(string culture)
    {
        Prefs.SetString("playTime", "12.5");
        AddPlayerAndClock(new Vector3(1.24f, 0.5f, -3.06f));
        // This set-up change sends a record of its own because player and clock exist. Without the
        // Clear that follows, Assert.Single would find two events.
        Wallet.GetResource(ResourceType.Gold).SetAmount(100f, "Start");
        Analytics.Clear();

        InCulture(culture, () => Wallet.GetResource(ResourceType.Gold).ChangeAmount(5.5f, "ResourceLoot"));

        // The entry key is source, delta and new total joined by bars: 100 + 5.5 gives
        // "ResourceLoot|5.5|total_105.5". A comma in place of either decimal point would make the
        // lookup fail.
        IReadOnlyDictionary<string, object?> details = Entry(Assert.Single(Analytics.Events), "Resources", "Gold", "ResourceLoot|5.5|total_105.5");
        Assert.Equal(12.5f, details["Playtime"]);
        Assert.Equal("(1.2, 0.5, -3.1)", details["Position"]);
    }

    /// <summary>
    /// The expected texts show a small negative value keeping its sign, so -0.04 becomes -0.0, and
    /// no thousands separator in 1234.6. The float 10.05 lies slightly above its decimal value, so
    /// it rounds to 10.1.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 0f, 0f, 0f, "(0.0, 0.0, 0.0)")]
    [InlineData("de-DE", -0.04f, 1234.56f, 7.26f, "(-0.0, 1234.6, 7.3)")]
    [InlineData("fr-FR", 10.05f, -2.5f, 3f, "(10.1, -2.5, 3.0)")]
    public void Position_text_has_one_invariant_decimal_per_axis(string culture, float x, float y, float z, string expected)
    {
        string text = string.Empty;
        InCulture(culture, () => text = ReplayReports.PositionText(new Vector3(x, y, z)));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_record_without_player_or_clock_carries_zero_play_time_and_the_origin()
    {
        ReplayReports.Report("Windows", "Open", "Build");

        IReadOnlyDictionary<string, object?> details = Entry(Assert.Single(Analytics.Events), "Windows", "Open", "Build");
        Assert.Equal(0f, details["Playtime"]);
        Assert.Equal("(0.0, 0.0, 0.0)", details["Position"]);
        // Report sends even when nothing is being played and fills in zeros. A caller that wants
        // no such record has to ask WhilePlaying first.
        Assert.False(ReplayReports.WhilePlaying(out _, out _));
    }

    [Fact]
    public void Records_share_the_innermost_level_only_while_play_time_and_position_stay()
    {
        // Records a and b have equal time and position and differ only in group and entry, so they
        // may share one details map. Then c changes the position, d the time and e the position
        // again, and each needs its own values.
        ReplayReports.Send("Resources", "Gold", "a", 3f, new Vector3(1f, 0f, 0f));
        ReplayReports.Send("Resources", "Wood", "b", 3f, new Vector3(1f, 0f, 0f));
        ReplayReports.Send("Resources", "Gold", "c", 3f, new Vector3(2f, 0f, 0f));
        ReplayReports.Send("Resources", "Gold", "d", 4f, new Vector3(2f, 0f, 0f));
        ReplayReports.Send("Resources", "Gold", "e", 4f, new Vector3(1f, 0f, 0f));

        var details = new List<IReadOnlyDictionary<string, object?>>();
        string[] groups = { "Gold", "Wood", "Gold", "Gold", "Gold" };
        string[] entries = { "a", "b", "c", "d", "e" };
        for (int i = 0; i < entries.Length; i++)
        {
            details.Add(Entry(Analytics.Events[i], "Resources", groups[i], entries[i]));
        }

        Assert.Same(details[0], details[1]);
        // The maps are read only after all five sends. If the builder overwrote one shared map
        // instead of making a new one, the earlier records would show the last time and position
        // here.
        Assert.Equal(
            new[] { "3 (1.0, 0.0, 0.0)", "3 (1.0, 0.0, 0.0)", "3 (2.0, 0.0, 0.0)", "4 (2.0, 0.0, 0.0)", "4 (1.0, 0.0, 0.0)" },
            details.Select(d => ((float)d["Playtime"]!).ToString(CultureInfo.InvariantCulture) + " " + d["Position"]));
    }

    private static void InCulture(string culture, Action action)
    {
        // The culture is restored in the finally block, so a failing action cannot leave later
        // code formatting numbers in a foreign culture.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>The innermost map of a record Section → group → entry (each level holding exactly one key).</summary>
    private static IReadOnlyDictionary<string, object?> Entry(AnalyticsEvent e, string section, string group, string entry)
    {
        Assert.Equal(ReplayReports.EventName, e.Name);
        var byGroup = Level(e.Parameters, section);
        var byEntry = Level(byGroup, group);
        var details = Level(byEntry, entry);
        // The details hold exactly these two keys, in this order.
        Assert.Equal(new[] { "Playtime", "Position" }, details.Keys);
        return details;
    }

    private static IReadOnlyDictionary<string, object?> Level(IReadOnlyDictionary<string, object?> map, string key)
    {
        KeyValuePair<string, object?> only = Assert.Single(map);
        Assert.Equal(key, only.Key);
        return Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(only.Value);
    }
}
