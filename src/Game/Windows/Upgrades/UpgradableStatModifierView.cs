/*
 * Binds a reusable row to one stat modifier and keeps its texts in step with it. The two-argument
 * Init drops the old subscription, wires the button, sets icon and name, draws the row and follows
 * OnUpgrade; the one-argument Init looks up the player's stat, calls the other and then colours
 * the icon background. RefreshView redraws what depends on level or wallet, while Upgrade spends
 * from the wallet and reports a raised level. A row given back to the pool is unbound and needs
 * Init before it follows a modifier again.
 */
using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Upgrades;

/// <summary>
/// One upgrade row of a stat modifier (pooled): the stat's icon and name, "current > next", the level, the
/// coloured price and an upgrade button. Style variables: "name", "level", "button", "description".
/// </summary>
public sealed class UpgradableStatModifierView : AUpgradeView<UpgradableStatModifier>, IPoolable
{
    public const string UpgradeEvent = "PlayerBehaviour";

    [DontSerialize]
    public Player? player;

    /// <summary>The stat the modifier belongs to.</summary>
    [DontSerialize]
    public Stat? stat;

    private Action? onUpgrade;
    /// <summary>
    /// Kept so that Unbind removes the same delegate Init added; null until the first Init.
    /// </summary>
    private Action? refresh;

    /// <summary>A row of a mine's own stat.</summary>
    public void Init(Stat ownStat, UpgradableStatModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        // Must come before data is replaced, because Unbind finds the old modifier through data.
        Unbind();
        player = Service<Player>.Get();
        stat = ownStat;
        data = modifier;
        if (upgradeButton)
        {
            // A reused row would otherwise collect listeners and try several upgrades per click.
            upgradeButton.onClick.RemoveAllListeners();
            upgradeButton.onClick.AddListener(onUpgrade ??= Upgrade);
        }

        StatData look = Look(modifier.StatType);
        if (icon)
        {
            icon.spriteName = look.icon;
        }

        if (styleContext)
        {
            styleContext.SetVariable("name", StatNames.Of(PlayerLooks(), modifier.StatType));
            styleContext.ApplyVariant("Default");
        }

        RefreshView();
        modifier.OnUpgrade += refresh ??= RefreshView;
    }

    /// <summary>A row of one of the player's stats, its icon on the stat's colour.</summary>
    public override void Init(UpgradableStatModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        Player? owner = Service<Player>.Get();
        // Null when the player, its stats or this stat type is missing; the null is then stored in
        // stat as it is.
        Stat? own = owner && owner.playerStats is not null && owner.Stats.TryGetValue(modifier.StatType, out Stat? s) ? s : null;
        Init(own!, modifier);
        if (iconBackground)
        {
            iconBackground.color = Look(modifier.StatType).color;
        }
    }

    public override void RefreshView()
    {
        UpgradableStatModifier? modifier = data;
        if (modifier is null)
        {
            return;
        }

        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        bool max = modifier.IsMaxLevel();
        string next;
        if (max)
        {
            next = "MAX";
            SetCost(string.Empty);
        }
        else
        {
            next = modifier.GetNextLevelValue(modifier.level.Value).Format() + " " + modifier.suffix;
            // A modifier without a cost gets an empty price; without a live wallet the price is
            // shown uncoloured.
            SetCost(modifier.cost is null ? string.Empty : wallet is not null && wallet ? modifier.cost.ToColoredCost(wallet, true, false) : modifier.cost.ToStringCost(false));
        }

        if (styleContext)
        {
            styleContext.SetVariable("level", modifier.GetLevelInfo());
            styleContext.SetVariable("button", max ? "Max" : "Upgrade");
            // With a value shown as 10, a next value of 12 and the suffix %, this reads 10 % > 12
            // %, the second part green; at the top level it reads 10 % > MAX.
            styleContext.SetVariable("description", modifier.Value.Format() + " " + modifier.suffix + " > <color=green>" + next + "</color>");
            styleContext.ApplyVariant("Default");
        }

        if (wallet is not null && wallet)
        {
            UpdateButtonState(wallet);
        }
    }

    public void OnGet() => SceneObject.SetActive(true);

    public void OnReclaim()
    {
        // While subscribed, the modifier would keep refreshing the hidden row.
        Unbind();
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>The stat kind's look in the player's display data; the default look (and one warning per kind) without an entry.</summary>
    private StatData Look(StatType type) => ItemLooks.Stat(PlayerLooks(), type, this);

    private static StatsData? PlayerLooks()
    {
        Player? owner = Service<Player>.Get();
        return owner && owner.playerStats is not null ? owner.playerStats.statsData : null;
    }

    private void SetCost(string text)
    {
        if (costView)
        {
            costView.text = text;
        }
    }

    private void Upgrade()
    {
        UpgradableStatModifier? modifier = data;
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (modifier is null || wallet is null || !wallet)
        {
            return;
        }

        int before = modifier.level.Value;
        modifier.TryUpgrade(wallet);
        // Success is judged by the level itself: going from 3 to 4 is reported, staying at 3 is
        // not. The redraw comes through OnUpgrade, not from here.
        if (modifier.level.Value <= before)
        {
            return;
        }

        GameReports.Report(UpgradeEvent, new Dictionary<string, object?>
        {
            ["UpgradeStat"] = new Dictionary<string, object?> { [modifier.StatType.ToString()] = modifier.level.Value.ToString(CultureInfo.InvariantCulture) },
        });
    }

    private void Unbind()
    {
        // Leaves data set; a second call changes nothing, as removing an absent handler has no
        // effect.
        if (data is not null && refresh is not null)
        {
            data.OnUpgrade -= refresh;
        }
    }
}
