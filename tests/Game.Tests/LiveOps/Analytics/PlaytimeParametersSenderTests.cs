/*
 * Checks the report that is sent for each minute of play: conditions such as muted sound or being
 * offline, worn gear and rings, and the frame rate. The constructor builds a sender with its own
 * mixer and inventory. A test arranges the state, then Send calls the minute handler directly and
 * returns the parameters of the newest report. The frame rate comes from the duration of the last
 * frame, so Frames has to run before Send where it matters. The mean and its sample count are
 * saved in the preferences and go on in a later run.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Analytics;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.LiveOps.Analytics;

public sealed class PlaytimeParametersSenderTests : WalletTest
{
    private readonly AudioMixer mixer = new();
    private readonly Inventory inventory = new();
    private readonly PlaytimeParametersSender sender;

    /// <summary>
    /// The group names and volume parameters match the names the condition test sets, so its
    /// decibel values reach the mixer the sender reads.
    /// </summary>
    public PlaytimeParametersSenderTests()
    {
        mixer.groups.Add(new AudioMixerGroup { name = "Music", volumeParameter = "Music" });
        mixer.groups.Add(new AudioMixerGroup { name = "Effects", volumeParameter = "Effects" });
        sender = new SceneObject("Services").AddComponent<PlaytimeParametersSender>();
        sender.audioMixer = mixer;
        sender.inventory = inventory;
    }

    private static FakeAnalyticsService Fake => (FakeAnalyticsService)PlatformServices.Analytics;

    /// <summary>
    /// The rows sit on both sides of the limits: -80 dB counts as off and -79.9 does not, and a
    /// distance of 35 is still in the village while 35.01 is not. A muted device turns off both
    /// sounds whatever the mixer says.
    /// </summary>
    public static TheoryData<string, bool, float, float, bool, float, string> Conditions() => new()
    {
        { "nothing off", false, 0f, 0f, false, 50f, "" },
        { "muted device", true, 0f, 0f, false, 50f, "WithoutSound WithoutMusic" },
        { "effects at -80 dB", false, -80f, -79.9f, false, 50f, "WithoutSound" },
        { "music at -80 dB", false, -10f, -80f, false, 50f, "WithoutMusic" },
        { "offline", false, 0f, 0f, true, 50f, "Offline" },
        { "at the village edge", false, 0f, 0f, false, 35f, "AtVillage" },
        { "just outside the village", false, 0f, 0f, false, 35.01f, "" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_minute_report_names_the_conditions_of_play(string situation, bool muted, float effectsDb, float musicDb, bool offline, float distance, string keys)
    {
        ((FakeDevice)PlatformServices.Device).IsAudioMuted = muted;
        mixer.SetFloat("Effects", effectsDb);
        mixer.SetFloat("Music", musicDb);
        Network.ForceOffline = offline;
        // The factors 0.6 and 0.8 make a vector of exactly the given length, for example 35 gives
        // (21, 0, 28). Measuring along one axis alone would wrongly put 35.01 inside.
        AddPlayerAndClock(new Vector3(distance * 0.6f, 0f, distance * 0.8f));

        IReadOnlyDictionary<string, object?> p = Send(7);

        // FpsData is no condition of play, so it is taken out before the keys are compared.
        string[] conditions = p.Keys.Where(k => k != "FpsData").ToArray();
        // Assert.True is used for its message, which names the failing situation.
        Assert.True(string.Join(" ", conditions) == keys, situation + ": " + string.Join(" ", conditions));
        // A condition's value is the minute of the report.
        Assert.All(conditions, k => Assert.Equal(7, p[k]));
    }

    [Fact]
    public void Worn_gear_and_the_first_four_worn_rings_are_reported_by_slot()
    {
        inventory.eItems.Add(new EquipableItem { configType = ItemConfigType.Helmet, isEquiped = true });
        // An unworn weapon ahead of the worn one shows that the search passes over it and does not
        // stop at the first of its type.
        inventory.eItems.Add(new EquipableItem { configType = ItemConfigType.Weapon, isEquiped = false });
        inventory.eItems.Add(new EquipableItem { configType = ItemConfigType.Weapon, isEquiped = true });
        inventory.eItems.Add(new EquipableItem { configType = ItemConfigType.Boots, isEquiped = true });
        StatType[] firsts = { StatType.Luck, StatType.Crit, StatType.Attack, StatType.Health, StatType.Regen };
        // A worn ring without stats takes up no slot, so Ring1Slot belongs to the Luck ring after
        // it.
        inventory.rings.Add(new Ring { isEquiped = true });
        foreach (StatType stat in firsts)
        {
            // Only the first stat names a ring, so Defense must not appear. There are five such
            // rings for four slots, and the Regen ring drops out.
            inventory.rings.Add(new Ring { isEquiped = true, wrappers = { new StatWrapper(stat, StatModType.Flat, string.Empty, 1f), new StatWrapper(StatType.Defense, StatModType.Flat, string.Empty, 1f) } });
        }

        IReadOnlyDictionary<string, object?> p = Send(12);

        // The slots come in a fixed order, weapon first, although the helmet was added before it.
        Assert.Equal(new[] { "WeaponSlot", "HelmetSlot", "BootsSlot", "Ring1Slot", "Ring2Slot", "Ring3Slot", "Ring4Slot" }, p.Keys.Where(k => k.EndsWith("Slot", StringComparison.Ordinal)));
        Assert.Equal(new Dictionary<string, object?> { ["Weapon"] = 12 }, p["WeaponSlot"]);
        Assert.Equal(new Dictionary<string, object?> { ["Luck"] = 12 }, p["Ring1Slot"]);
        Assert.Equal(new Dictionary<string, object?> { ["Health"] = 12 }, p["Ring4Slot"]);
    }

    [Fact]
    public void Each_minute_adds_one_frame_rate_sample_and_the_profile_carries_the_same_mean()
    {
        // A frame of 0.02 s is 50 frames per second and one of 0.01 s is 100, so the mean after
        // two samples is 75.
        Frames(1, 0.02f);
        Send(1);
        Frames(1, 0.01f);
        IReadOnlyDictionary<string, object?> p = Send(2);

        // The frame rate data is nested under the minute number, here "2".
        var fps = (IReadOnlyDictionary<string, object?>)((IReadOnlyDictionary<string, object?>)p["FpsData"]!)["2"]!;
        Assert.Equal(100f, (float)fps["CurrentFps"]!, 2);
        Assert.Equal(75f, (float)fps["AvgFps"]!, 2);
        Assert.Equal(2f, sender.counterFps.Value);
        Assert.Equal(fps["AvgFps"], Fake.Profile[PlaytimeParametersSender.FpsProfileAttribute]);
        Assert.Equal(2, Fake.ProfileReports.Count);
        Assert.Equal("75", Prefs.GetString("avgFps"));
    }

    /// <summary>
    /// The mean is weighted by the saved count, and the second frame gives 20 frames per second: (0
    /// * 3 + 20) / 4 = 5, and (30 * 2 + 20) / 3 = 26.67. The middle row starts over, so its first
    /// sample is the mean.
    /// </summary>
    [Theory]
    [InlineData("Infinity", "3", 0f, 3f, 5f, 4f)] // the saved value reads as 0 (logged by the saved value), the count goes on
    [InlineData("12", "-2", 0f, 0f, 20f, 1f)] // a count below 0 starts the mean over
    [InlineData("30", "2", 30f, 2f, 26.666666f, 3f)]
    public void A_frame_without_duration_is_no_sample_and_the_mean_stays_a_number(string savedMean, string savedCount, float meanAfterZero, float countAfterZero, float mean, float count)
    {
        Prefs.SetString("avgFps", savedMean);
        Prefs.SetString("counterFps", savedCount);
        // A new sender is needed because the one from the constructor existed before these values
        // were saved. It has no mixer or inventory assigned, and the report must work without
        // them.
        var fresh = new SceneObject("Other").AddComponent<PlaytimeParametersSender>();

        // A duration of zero would make the rate infinite. The sender must report 0 and leave mean
        // and count alone, or one such frame would spoil the saved mean for good.
        Frames(1, 0f);
        fresh.OnMinutePassed(1);
        Assert.Equal((meanAfterZero, countAfterZero), (fresh.avgFps.Value, fresh.counterFps.Value));
        Assert.Equal(0f, PlaytimeParametersSender.GetCurrentFPS());

        Frames(1, 0.05f);
        fresh.OnMinutePassed(2);
        Assert.Equal(mean, fresh.avgFps.Value, 3);
        Assert.Equal(count, fresh.counterFps.Value);
        // A missing attribute or one of another type is turned into NaN, so it fails this check
        // too.
        Assert.True(float.IsFinite(Fake.Profile[PlaytimeParametersSender.FpsProfileAttribute] is float f ? f : float.NaN));
    }

    [Fact]
    public void The_report_goes_through_the_hub_with_its_cohort_copy()
    {
        IReadOnlyDictionary<string, object?> p = Send(3);

        AnalyticsEvent cohort = Fake.Events[^1];
        Assert.Equal("CohortData", cohort.Name);
        // The cohort event must wrap the same dictionary instance, which shows that the sender
        // reports through the hub and not straight to the service.
        Assert.Same(p, ((IReadOnlyDictionary<string, object?>)cohort.Parameters.Values.Single()!)[PlaytimeParametersSender.EventName]);
    }

    private IReadOnlyDictionary<string, object?> Send(int minute)
    {
        sender.OnMinutePassed(minute);
        // The hub sends its cohort copy after the report, so the last event overall is the wrong
        // one; the search goes by name and takes the newest.
        return Fake.Events.Last(e => e.Name == PlaytimeParametersSender.EventName).Parameters;
    }
}
