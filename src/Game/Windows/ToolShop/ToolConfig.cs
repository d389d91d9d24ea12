using Wildmarket.Engine;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.ToolShop;

/// <summary>The tool shop's two ladders of at most 15 rungs: axes (shovels, WoodDamage) and pickaxes (crowbars, StoneDamage).</summary>
public sealed class ToolConfig : Asset
{
    public const int MaxRungs = 15;

    public List<ToolEntry> axeToolEntries = new();
    public List<ToolEntry> pickAxeToolEntries = new();

    /// <summary>
    /// Sets up every rung of both ladders with the item configuration. A ladder over 15 rungs, or a rung whose
    /// tier has no tool data, is an error naming the asset and the entry: the ladder ends before it.
    /// </summary>
    public void Init(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        InitLadder(axeToolEntries, nameof(axeToolEntries), StatType.WoodDamage, ItemConfigType.Shovel, config);
        InitLadder(pickAxeToolEntries, nameof(pickAxeToolEntries), StatType.StoneDamage, ItemConfigType.Crowbar, config);
    }

    private void InitLadder(List<ToolEntry> entries, string field, StatType statType, ItemConfigType kind, ItemConfig config)
    {
        if (entries.Count > MaxRungs)
        {
            Log.Error("ToolConfig '" + Name + "': field '" + field + "' has " + entries.Count + " rungs; a ladder has at most " + MaxRungs + " (entries from " + MaxRungs + " on are left out)");
            entries.RemoveRange(MaxRungs, entries.Count - MaxRungs);
        }

        for (int i = 0; i < entries.Count; i++)
        {
            try
            {
                entries[i].Init(config, statType, i, kind);
            }
            catch (KeyNotFoundException e)
            {
                Log.Error("ToolConfig '" + Name + "': field '" + field + "' entry " + i + " (tier " + (i + 1) + "): " + e.Message + "; add the tier to the item configuration (the ladder ends before it)");
                entries.RemoveRange(i, entries.Count - i);
                return;
            }
        }
    }
}
