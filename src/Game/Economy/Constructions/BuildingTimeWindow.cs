using System.Globalization;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.Constructions;

/// <summary>
/// The construction window: the time left of a building's running construction, its progress and a button
/// that finishes it at once for Crystal. Opened and closed directly by the building's zone, marker and timer.
/// </summary>
public sealed class BuildingTimeWindow : AWindow
{
    public const string TimeLeftPrefix = "TIME LEFT ";

    public Slider? progressBar;
    public Text? txtProgress;
    public Text? txtCostSkip;
    public Text? txtMaxTime;
    public Button? btnSkip;

    /// <summary>The window is open.</summary>
    [DontSerialize]
    public bool isShow;

    [DontSerialize]
    public ABuilding? aBuilding;

    [DontSerialize]
    public BuildingTimeWidget? buildingTimeWidget;

    [DontSerialize]
    public TimeSpan timeLeft;

    private Action? onSkip;
    private long shownSecond = long.MinValue;

    /// <summary>"05m", "01h 30m", "06h": hours and minutes, seconds dropped.</summary>
    public static string DurationText(long seconds)
    {
        TimeSpan span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        int hours = (int)span.TotalHours;
        int minutes = span.Minutes;
        if (hours == 0)
        {
            return minutes.ToString("D2", CultureInfo.InvariantCulture) + "m";
        }

        return minutes == 0
            ? hours.ToString("D2", CultureInfo.InvariantCulture) + "h"
            : hours.ToString("D2", CultureInfo.InvariantCulture) + "h " + minutes.ToString("D2", CultureInfo.InvariantCulture) + "m";
    }

    /// <summary>Binds the window to a building and its timer and shows the full duration.</summary>
    public void InitWindow(ABuilding building)
    {
        ArgumentNullException.ThrowIfNull(building);
        aBuilding = building;
        buildingTimeWidget = building.buildingTimeWidget;
        shownSecond = long.MinValue;
        if (progressBar)
        {
            progressBar.maxValue = 1f;
        }

        if (txtMaxTime && buildingTimeWidget is not null)
        {
            txtMaxTime.text = DurationText(buildingTimeWidget.timeBuilding);
        }

        if (buildingTimeWidget is not null && buildingTimeWidget.isBuilding.Value)
        {
            buildingTimeWidget.costSkip[ResourceType.Crystal] = BuildingTimeWidget.SkipPrice(
                buildingTimeWidget.timeStartedBuild.Value + buildingTimeWidget.timeBuilding - UtcClock.Seconds, out buildingTimeWidget.amountCost);
            UpdateBuildingTime(UtcClock.Seconds);
        }
    }

    public override void Open()
    {
        base.Open();
        isShow = true;
        if (btnSkip)
        {
            btnSkip.onClick.RemoveAllListeners();
            btnSkip.onClick.AddListener(onSkip ??= Skip);
        }
    }

    public override void Close()
    {
        base.Close();
        isShow = false;
    }

    /// <summary>Price, progress and time left (texts once per second), and whether the skip can be pressed.</summary>
    public void UpdateBuildingTime(long now)
    {
        BuildingTimeWidget? timer = buildingTimeWidget;
        if (timer is null)
        {
            return;
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (btnSkip)
        {
            btnSkip.interactable = timer.CanSkip(wallet);
        }

        if (now == shownSecond)
        {
            return;
        }

        shownSecond = now;
        long started = timer.timeStartedBuild.Value;
        if (txtCostSkip && wallet is not null && wallet)
        {
            txtCostSkip.text = timer.costSkip.ToColoredCost(wallet, false, false);
        }

        if (progressBar)
        {
            progressBar.value = timer.timeBuilding > 0 ? (float)(now - started) / timer.timeBuilding : 1f;
        }

        timeLeft = TimeSpan.FromSeconds(Math.Max(0, timer.timeBuilding + started - now));
        if (txtProgress)
        {
            txtProgress.text = TimeLeftPrefix + DurationText((long)timeLeft.TotalSeconds);
        }
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<BuildingTimeWindow>.Set(this);
    }

    private void Skip()
    {
        BuildingTimeWidget? timer = buildingTimeWidget;
        if (timer is null)
        {
            return;
        }

        // An unaffordable press changes nothing; a paid skip, or a build that failed and gave the Crystal back, ends here.
        if (timer.Skip(IPlayerCharacter.Current?.Wallet) || !timer.isBuilding.Value)
        {
            Close();
        }
    }
}
