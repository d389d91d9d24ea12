using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Equipment;

namespace Wildmarket.Progression.Dungeons;

/// <summary>
/// The gate of dungeon <see cref="ID"/> on the map, behind its bridge: open, or cooling down for
/// <see cref="cooldown"/> minutes after each entry (the entry time is saved). Its sign shows "Ready" or
/// "Timer" with the time left; while open and its bridge built it carries a marker that enters at a click.
/// </summary>
public sealed class DungeonEnterIn : Behaviour, IProcessable, IMarkable
{
    public const string TimerKeyPrefix = "DungeonTimer";
    public const string EnterStyle = "EnterDungeon";
    public const string ClosedStyle = "ClosedDungeon";
    public const string ReportEvent = "PlayerBehaviour";

    /// <summary>Frames between two refreshes of the sign's count-down.</summary>
    public const int SignPeriod = 30;

    public WorldMarker? worldMarker;

    /// <summary>Minutes between visits.</summary>
    public float cooldown = 30f;

    /// <summary>UTC Unix seconds of the last entry.</summary>
    [DontSerialize]
    public SavableLong lastRefresh = null!;

    /// <summary>The gate is open; its first value is scene data, narrowed at start by the saved entry.</summary>
    public bool canVisit = true;

    /// <summary>Where entering puts the player: the matching arrival inside.</summary>
    [DontSerialize]
    public Transform? teleportPoint;

    [DontSerialize]
    public DungeonEnterOut? enterInDungeon;

    public int ID;

    [DontSerialize]
    public MarkerManager? markerManager;

    [DontSerialize]
    public Marker? marker;

    /// <summary>The bridge in front of the gate, found by <see cref="bridgeName"/>.</summary>
    [DontSerialize]
    public ABuilding? bridge;

    public string bridgeName = string.Empty;

    /// <summary>The gate's sign (style variables "state" and "time").</summary>
    public Style? style;
    public StyleContext? styleContext;

    private Action? enter;
    private Action? enterFromDialog;
    private Action? nothing;
    private bool markerAsked;
    private int shownSecondsLeft = -1;

    /// <summary>Seconds of cooldown left at <paramref name="now"/> (0 when none).</summary>
    public float SecondsLeft(long now) => Math.Max(0f, (cooldown * 60f) - (now - lastRefresh.Value));

    /// <summary>"hh:mm:ss" of a count-down.</summary>
    public static string TimerText(float left)
    {
        int whole = (int)left;
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", whole / 3600, (int)(left / 60f) % 60, whole % 60);
    }

    public void SetVisible(bool value)
    {
        if (worldMarker)
        {
            worldMarker.SetActive(value);
        }
    }

    /// <summary>Closes the gate, saves the entry time and brings the player to the arrival inside.</summary>
    public void EnterDungeon()
    {
        if (teleportPoint is null || !teleportPoint)
        {
            Log.Error("Dungeon gate " + ID + " has no arrival to bring the player to; it stays as it is", this);
            return;
        }

        canVisit = false;
        lastRefresh.Value = UtcClock.Seconds;
        Player? player = DungeonLinks.CurrentPlayer();
        if (player)
        {
            player.inDungeon = true;
        }

        InfoWindow? window = Service<InfoWindow>.Get();
        if (window && window.IsVisible)
        {
            window.Close();
        }

        SoundManager.EnterDungeon();
        DungeonLinks.Warp(player, teleportPoint);
        if (enterInDungeon)
        {
            enterInDungeon.interactible = false;
        }

        RemoveMarker();
        ShowTimer(UtcClock.Seconds);
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { ["DungeonEnter"] = ID });
    }

    /// <summary>Each frame once the bridge is built: reopens the gate when its cooldown has passed, else counts down on the sign.</summary>
    public void Process(float deltaTime)
    {
        if (!bridge || !bridge.IsBuilt)
        {
            return;
        }

        if (canVisit)
        {
            // An open gate whose bridge was built while the game runs gets its marker now.
            if (!markerAsked)
            {
                ShowMarker();
            }

            return;
        }

        long now = UtcClock.Seconds;
        ClampEntry(now);
        if (cooldown * 60f < now - lastRefresh.Value)
        {
            canVisit = true;
            shownSecondsLeft = -1;
            SetSign("Ready", string.Empty);
            InfoWindow? window = Service<InfoWindow>.Get();
            if (window && window.IsVisible && window.CurrentStyle == ClosedStyle)
            {
                window.Close();
            }

            ShowMarker();
            return;
        }

        if (Time.FrameCount % SignPeriod == 0)
        {
            ShowTimer(now);
        }
    }

    protected override void Awake() => lastRefresh = new SavableLong(TimerKeyPrefix + ID.ToString(CultureInfo.InvariantCulture));

    protected override void Start()
    {
        markerManager = Service<MarkerManager>.Get();
        bridge = ABuilding.Find(bridgeName);
        if (!bridge)
        {
            Log.Warning("Dungeon gate " + ID + " stands behind '" + bridgeName + "', which names no building: it never opens", this);
        }

        long now = UtcClock.Seconds;
        ClampEntry(now);

        // Open only if never entered or its cooldown has passed since the saved entry.
        if (canVisit && lastRefresh.Value != 0 && cooldown * 60f >= now - lastRefresh.Value)
        {
            canVisit = false;
        }

        enterInDungeon = DungeonLinks.Find<DungeonEnterOut>(ID, static e => e.ID);
        teleportPoint = enterInDungeon ? enterInDungeon.Transform : null;
        if (teleportPoint is null)
        {
            Log.Error("Dungeon gate " + ID + " has no DungeonEnterOut of its ID", this);
        }

        if (canVisit)
        {
            SetSign("Ready", string.Empty);
            if (bridge && bridge.IsBuilt)
            {
                ShowMarker();
            }
        }
        else
        {
            ShowTimer(now);
        }
    }

    protected override void OnDestroy() => RemoveMarker();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        InfoWindow? window = Service<InfoWindow>.Get();
        if (!window)
        {
            return;
        }

        if (canVisit)
        {
            window.Open(EnterStyle, enterFromDialog ??= EnterFromDialog, string.Empty);
        }
        else
        {
            window.Open(ClosedStyle, nothing ??= static () => { }, string.Empty);
        }
    }

    private void EnterFromDialog()
    {
        EnterDungeon();
        SoundManager.Play(SoundsConstants.Other_EnterDungeon, Transform.Position);
    }

    /// <summary>A saved entry later than now counts as now.</summary>
    private void ClampEntry(long now)
    {
        if (lastRefresh.Value > now)
        {
            lastRefresh.Value = now;
        }
    }

    /// <summary>The count-down on the sign; rebuilt only when the whole seconds left changed.</summary>
    private void ShowTimer(long now)
    {
        float left = SecondsLeft(now);
        if ((int)left == shownSecondsLeft)
        {
            return;
        }

        shownSecondsLeft = (int)left;
        SetSign("Timer", TimerText(left));
    }

    /// <summary>"Ready" with no time, or "Timer" with the time left.</summary>
    private void SetSign(string state, string time)
    {
        if (!styleContext)
        {
            return;
        }

        styleContext.SetVariable("state", state);
        styleContext.SetVariable("time", time);

        if (style)
        {
            style.Apply("Default");
        }
        else
        {
            styleContext.ApplyVariant("Default");
        }
    }

    private void ShowMarker()
    {
        markerAsked = true;
        if (marker || !worldMarker)
        {
            return;
        }

        markerManager = markerManager ? markerManager : Service<MarkerManager>.Get();
        if (!markerManager)
        {
            return;
        }

        marker = markerManager.GetMarker(this, worldMarker.Transform, MarkerType.Dungeon);
        worldMarker.Setup(enter ??= EnterDungeon, markerManager.markersData ? markerManager.markersData[MarkerType.Dungeon] : string.Empty);
    }

    private void RemoveMarker()
    {
        markerAsked = false;
        if (!marker)
        {
            return;
        }

        if (markerManager)
        {
            markerManager.Remove(marker);
        }

        SetVisible(false);
        marker = null;
    }
}
