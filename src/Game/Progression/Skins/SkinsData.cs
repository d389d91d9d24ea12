using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Skins;

/// <summary>The skins: the default kind and, per kind, its name, icon, preview animation, bonuses and price.</summary>
public sealed class SkinsData : Asset
{
    public SkinType defaultSkin = SkinType.Classic;

    public SkinsMap map = new();

    public bool IsDefault(SkinType kind) => kind == defaultSkin;

    public SkinInfo? TryGetInfo(SkinType kind)
    {
        EnsureMap();
        return map.TryGetValue(kind, out SkinInfo? info) ? info : null;
    }

    /// <summary>
    /// Every entry as a skin in shop order: sold skins first by price (a stable sort, so prices that compare
    /// neither greater nor smaller keep map order), then the granted ones in map order. A sold skin buys through
    /// <paramref name="wallet"/>; one without a price is an error and cannot be bought.
    /// </summary>
    public List<Skin> GetSkins(ResourcesData? wallet)
    {
        EnsureMap();
        if (!map.ContainsKey(defaultSkin))
        {
            Log.Error("SkinsData '" + Name + "': field 'defaultSkin' is " + defaultSkin + ", which field 'map' does not hold; add it to the map (no skin is the default)");
        }

        var sold = new List<Skin>();
        var granted = new List<Skin>();
        foreach (KeyValuePair<SkinType, SkinInfo> entry in map)
        {
            SkinInfo info = entry.Value ?? new SkinInfo();
            bool isDefault = IsDefault(entry.Key);
            if (info.isGranted)
            {
                granted.Add(new Skin(entry.Key, info, isDefault, null));
                continue;
            }

            IBuyable? buyable = null;
            if (info.cost is null || info.cost.CostIsEmpty())
            {
                Log.Error("SkinsData '" + Name + "': map entry " + entry.Key + " is sold but has no 'cost'; give it a price or set 'isGranted' (it cannot be bought)");
            }
            else if (wallet is not null)
            {
                buyable = new ResourceBuyable(info.cost, wallet);
            }

            sold.Add(new Skin(entry.Key, info, isDefault, buyable));
        }

        // Insertion sort: stable, and CompareTo is not a total order.
        for (int i = 1; i < sold.Count; i++)
        {
            Skin skin = sold[i];
            Cost price = CostOf(skin);
            int j = i - 1;
            while (j >= 0 && CostOf(sold[j]).CompareTo(price) > 0)
            {
                sold[j + 1] = sold[j];
                j--;
            }

            sold[j + 1] = skin;
        }

        sold.AddRange(granted);
        return sold;
    }

    private Cost CostOf(Skin skin) => TryGetInfo(skin.Type)?.cost ?? new Cost();

    private void EnsureMap()
    {
        if (map.Count < map.keyData.Count)
        {
            map.OnAfterDeserialize();
        }
    }

    /// <summary>Kind → record.</summary>
    [Serializable]
    public sealed class SkinsMap : EngineSerializedDictionary<SkinType, SkinInfo>
    {
    }
}
