using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Audio;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.LiveOps.Analytics;

/// <summary>
/// Reports once per play minute how the player plays: sound and music off, offline, in the village, the worn
/// gear and rings, and the frame rate (also written to the user profile as "FPS avg").
/// </summary>
public sealed class PlaytimeParametersSender : Behaviour
{
    public const string EventName = "PlaytimeParameters";
    public const string FpsProfileAttribute = "FPS avg";
    public const float SilentDb = -80f;

    /// <summary>Read for the exposed volumes "Effects" and "Music" (dB).</summary>
    public AudioMixer? audioMixer;

    /// <summary>Distance from the world origin within which the player is in the village.</summary>
    public float villageRadius = 35f;

    /// <summary>The inventory whose worn items are reported; the registered one when empty.</summary>
    public Inventory? inventory;

    [DontSerialize]
    public SavableFloat avgFps = null!;

    [DontSerialize]
    public SavableFloat counterFps = null!;

    // Worn-gear slot keys, in report order, with the configuration kind each slot reports.
    private static readonly (ItemConfigType Kind, string Slot)[] GearSlots =
    {
        (ItemConfigType.Weapon, "WeaponSlot"),
        (ItemConfigType.Helmet, "HelmetSlot"),
        (ItemConfigType.Wear, "WearSlot"),
        (ItemConfigType.Armor, "ArmorSlot"),
        (ItemConfigType.Boots, "BootsSlot"),
        (ItemConfigType.Gloves, "GlovesSlot"),
    };

    private static readonly string[] RingSlots = { "Ring1Slot", "Ring2Slot", "Ring3Slot", "Ring4Slot" };

    private bool subscribed;

    /// <summary>1 / the last frame's unscaled duration; 0 for a frame without duration.</summary>
    public static float GetCurrentFPS()
    {
        float dt = Time.UnscaledDeltaTime;
        return dt > 0f ? 1f / dt : 0f;
    }

    /// <summary>
    /// Adds the last frame's rate to the running mean of all samples ever taken and returns the mean. A frame
    /// without duration is no sample; a saved mean that is not a number starts over.
    /// </summary>
    public float GetAverageFPS()
    {
        float mean = avgFps.Value;
        if (!float.IsFinite(mean) || !float.IsFinite(counterFps.Value) || counterFps.Value < 0f)
        {
            Log.Warning("PlaytimeParametersSender: saved frame-rate mean " + mean.ToString(CultureInfo.InvariantCulture) + " over " +
                counterFps.Value.ToString(CultureInfo.InvariantCulture) + " samples is unusable; starting over", this);
            counterFps.Value = 0f;
            avgFps.Value = 0f;
            mean = 0f;
        }

        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return mean;
        }

        float count = counterFps.Value + 1f;
        counterFps.Value = count;
        mean = (mean * (1f - (1f / count))) + (1f / dt * (1f / count));
        avgFps.Value = mean;
        return mean;
    }

    /// <summary>Writes the mean to the user profile and reports the profile.</summary>
    public static void SendFps(float average)
    {
        IAnalyticsService analytics = PlatformServices.Analytics;
        analytics.SetProfileAttribute(FpsProfileAttribute, average);
        analytics.ReportProfile();
    }

    /// <summary>Builds and sends the minute's report.</summary>
    public void OnMinutePassed(int minute)
    {
        var p = new Dictionary<string, object?>();
        bool muted = PlatformServices.Device.IsAudioMuted;
        if (muted || IsSilent("Effects"))
        {
            p["WithoutSound"] = minute;
        }

        if (muted || IsSilent("Music"))
        {
            p["WithoutMusic"] = minute;
        }

        if (!Network.IsReachable)
        {
            p["Offline"] = minute;
        }

        IPlayerCharacter? player = IPlayerCharacter.Current;
        if (player is not null && player.Position.Length() <= villageRadius)
        {
            p["AtVillage"] = minute;
        }

        Inventory? items = inventory ?? Service<Inventory>.Get();
        if (items is not null)
        {
            AddGear(p, items, minute);
            AddRings(p, items, minute);
        }

        float mean = GetAverageFPS();
        p["FpsData"] = new Dictionary<string, object?>
        {
            [minute.ToString(CultureInfo.InvariantCulture)] = new Dictionary<string, object?> { ["CurrentFps"] = GetCurrentFPS(), ["AvgFps"] = mean },
        };
        SendFps(mean);
        QuarrowAnalytics.Report(EventName, p);
    }

    protected override void Awake()
    {
        avgFps = new SavableFloat("avgFps", 0f);
        counterFps = new SavableFloat("counterFps", 0f);
    }

    protected override void Start()
    {
        IncomeHelper.MinutePassed += OnMinutePassed;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            IncomeHelper.MinutePassed -= OnMinutePassed;
        }
    }

    private static void AddGear(Dictionary<string, object?> p, Inventory items, int minute)
    {
        foreach ((ItemConfigType kind, string slot) in GearSlots)
        {
            foreach (EquipableItem gear in items.eItems)
            {
                if (gear.isEquiped && gear.configType == kind)
                {
                    p[slot] = new Dictionary<string, object?> { [kind.ToString()] = minute };
                    break;
                }
            }
        }
    }

    private static void AddRings(Dictionary<string, object?> p, Inventory items, int minute)
    {
        int slot = 0;
        foreach (Ring ring in items.rings)
        {
            if (slot == RingSlots.Length)
            {
                return;
            }

            // A ring without stats has nothing to name its slot by.
            if (ring.isEquiped && ring.wrappers.Count > 0)
            {
                p[RingSlots[slot++]] = new Dictionary<string, object?> { [ring.wrappers[0].statType.ToString()] = minute };
            }
        }
    }

    private bool IsSilent(string parameter) => audioMixer is not null && audioMixer.GetFloat(parameter, out float db) && db <= SilentDb;
}
