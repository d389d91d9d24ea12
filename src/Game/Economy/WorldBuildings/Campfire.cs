using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// A world building that is lit for its price and burns for <see cref="burnTime"/> seconds; while lit, the
/// player standing in its zone regenerates an extra tenth of his health per second.
/// </summary>
public sealed class Campfire : ABuilding
{
    public const string BuildTimeKeySuffix = "buildTime";

    /// <summary>Share of the player's health added to his regeneration by the fire.</summary>
    public const float RegenShare = 0.1f;

    /// <summary>Seconds the fire burns after it is lit.</summary>
    public float burnTime = 600f;

    /// <summary>UTC Unix seconds of the last lighting.</summary>
    [DontSerialize]
    public SavableLong buildTime = null!;

    /// <summary>The regeneration bonus.</summary>
    [DontSerialize]
    public StatModifier? campRegen;

    private Stat? regenWithBonus;

    /// <summary>The bonus is on the player's regeneration now.</summary>
    public bool IsWarming => regenWithBonus is not null;

    /// <summary>The burn-out check, each frame while lit: a fire lit at least <see cref="burnTime"/> seconds ago goes out.</summary>
    public void Process()
    {
        long now = UtcClock.Seconds;
        long litAt = buildTime.Value;

        // A clock set back counts as now: the fire never burns longer than its own time from here.
        if (litAt > now)
        {
            buildTime.Value = litAt = now;
        }

        if (burnTime + (litAt - now) > 0)
        {
            return;
        }

        OnCloseBuilding();
        isBuilded.Value = false;
        SetState();
        ShowAsBuildable();
    }

    /// <summary>Lights the fire: the burn time starts now, then the common pay-and-build step.</summary>
    public override bool TryUpgrade()
    {
        if (!CanUpgrade())
        {
            return false;
        }

        buildTime.Value = UtcClock.Seconds;
        return base.TryUpgrade();
    }

    public override void OnOpenBuilding()
    {
        if (!IsBuilt)
        {
            OpenBuildWindow();
            return;
        }

        Stat? regen = PlayerStat(StatType.Regen);
        if (regen is null || regenWithBonus is not null)
        {
            return;
        }

        campRegen ??= new StatModifier("Regen" + BuildingName, StatType.Regen, 0f, StatModType.Flat);
        campRegen.SetValue(HealthShare());
        regen.AddModifier(campRegen);
        regenWithBonus = regen;
    }

    public override void OnCloseBuilding()
    {
        if (!IsBuilt)
        {
            CloseBuildWindow();
            return;
        }

        RemoveBonus();
    }

    protected override void Awake()
    {
        base.Awake();
        buildTime = new SavableLong(BuildingName + BuildTimeKeySuffix);
    }

    /// <summary>The common first-frame step, then the fire counts as lit until its first burn-out check.</summary>
    protected override void Start()
    {
        base.Start();
        isBuilded.Value = true;
        campRegen = new StatModifier("Regen" + BuildingName, StatType.Regen, HealthShare(), StatModType.Flat);
    }

    protected override void OnDestroy()
    {
        RemoveBonus();
        base.OnDestroy();
    }

    private float HealthShare() => (PlayerStat(StatType.Health)?.Value ?? 0f) * RegenShare;

    private Stat? PlayerStat(StatType type)
    {
        IReadOnlyDictionary<StatType, Stat>? stats = Player?.Stats;
        return stats is not null && stats.TryGetValue(type, out Stat? stat) ? stat : null;
    }

    private void RemoveBonus()
    {
        if (regenWithBonus is not null && campRegen is not null)
        {
            regenWithBonus.RemoveModifier(campRegen);
        }

        regenWithBonus = null;
    }
}
