using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Equipment;

/// <summary>The player's shown stats, one row each in the stat map's order, refreshed at every opening.</summary>
public sealed class StatsWindow : AWindow
{
    public StatView? statTemplate;
    public RectTransform? statsRoot;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public List<StatView> statViews = new();

    private bool built;

    public override void Open()
    {
        BuildRows();
        RefreshView();
        base.Open();
    }

    public override void RefreshView()
    {
        for (int i = 0; i < statViews.Count; i++)
        {
            statViews[i].UpdateValue(0, false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Service<StatsWindow>.Set(this);
    }

    protected override void Start() => BuildRows();

    /// <summary>One row per shown stat of the player, made once (at the first frame, or at the first opening when the player came later).</summary>
    private void BuildRows()
    {
        if (built)
        {
            return;
        }

        player = Service<Player>.Get();
        if (!player || player.playerStats is null)
        {
            return;
        }

        built = true;
        if (!statTemplate)
        {
            Log.Warning("StatsWindow has no stat row template; it lists no stats", this);
            return;
        }

        Transform root = statsRoot ? statsRoot.Transform : Transform;
        foreach (Stat stat in player.playerStats.stats.Values)
        {
            if (!stat.Showed)
            {
                continue;
            }

            StatView row = Instantiate(statTemplate, root);
            row.SceneObject.SetActive(true);
            row.Init(stat, player.playerStats.statsData);
            statViews.Add(row);
        }
    }
}
