using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Market.Defence;

/// <summary>The market's defence turret (shooting comes with the market operations).</summary>
public sealed class MarketTurret : Behaviour
{
    /// <summary>Current damage (written by the market balance).</summary>
    [DontSerialize]
    public float damage;

    [DontSerialize]
    public int requiredMaterialsCount;

    /// <summary>The ammunition stack.</summary>
    public ResourceHolder? holder;

    public SceneObject? seatedSoldier;

    [DontSerialize]
    public bool ready;

    private bool built;

    public bool Built
    {
        get => built;
        set
        {
            built = value;
            if (holder)
            {
                holder.built = value;
            }
        }
    }

    /// <summary>Reads "readyShoot": a positive value marks the turret ready and shows its soldier.</summary>
    public void Init()
    {
        if (Prefs.GetInt("readyShoot", 0) > 0)
        {
            ready = true;
            if (seatedSoldier)
            {
                seatedSoldier.SetActive(true);
            }
        }
    }
}
