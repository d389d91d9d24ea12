using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Medals;

/// <summary>The popup for a medal just raised: the stat's icon on the tier's colour, its name and bonus text.</summary>
public sealed class NewMedal : AWindow
{
    public Image? icon;
    public Image? background;
    public RectTransform? rays;

    /// <summary>The colour of each tier's background.</summary>
    public TierColors tierColors = new();

    public override void RefreshView()
    {
    }

    /// <summary>Shows <paramref name="medal"/>: style variables "description" and "stat", then the window (after the popup that is up, if any, has closed).</summary>
    public void Open(Medal medal)
    {
        ArgumentNullException.ThrowIfNull(medal);
        PopupQueue.Current.Show(this, () => Present(medal));
    }

    public override void Close()
    {
        base.Close();
        PopupRays.Stop(rays);
        PopupQueue.Current.Closed(this);
    }

    private void Present(Medal medal)
    {
        PopupRays.Start(rays);
        StatsData? looks = Service<Player>.Get()?.playerStats?.statsData;
        if (icon)
        {
            if (looks is not null && looks.TryGetValue(medal.StatType, out StatData? look))
            {
                icon.spriteName = look.icon;
            }
            else
            {
                Log.Warning("NewMedal: no stat look for " + medal.StatType + "; the icon stays as it was", this);
            }
        }

        if (background && tierColors.TryGetValue(medal.medalType, out Color color))
        {
            background.color = color;
        }

        if (styleContext)
        {
            styleContext.SetVariable("description", medal.GetDescription());
            styleContext.SetVariable("stat", StatNames.Of(looks, medal.StatType));
        }

        styleValue = "Default";
        Open();
    }

    protected override void Awake()
    {
        base.Awake();
        Service<NewMedal>.Set(this);

        // A copy of a template carries the map's key and value lists; rebuild the map from them.
        if (tierColors.Count < tierColors.keyData.Count)
        {
            tierColors.OnAfterDeserialize();
        }
    }

    /// <summary>Tier → background colour.</summary>
    [Serializable]
    public sealed class TierColors : EngineSerializedDictionary<MedalType, Color>
    {
    }
}
