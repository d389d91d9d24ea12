using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// Keeps the quick-item bar locked until the inventory holds a weapon, or a shovel and a crowbar; then unlocks
/// it for the rest of the run (found again from the inventory at the next start).
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this name
public sealed class lockfastitems : Behaviour
#pragma warning restore CS8981
{
    public CanvasGroup? cg;
    public bool locked = true;

    /// <summary>A weapon-kind gear item, or both tool kinds.</summary>
    public static bool Unlocks(Inventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        foreach (EquipableItem gear in inventory.eItems)
        {
            if (gear.configType == ItemConfigType.Weapon)
            {
                return true;
            }
        }

        bool shovel = false;
        bool crowbar = false;
        foreach (Tool tool in inventory.tools)
        {
            shovel |= tool.configType == ItemConfigType.Shovel;
            crowbar |= tool.configType == ItemConfigType.Crowbar;
        }

        return shovel && crowbar;
    }

    protected override void Update()
    {
        if (!locked)
        {
            return;
        }

        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null || !Unlocks(inventory))
        {
            return;
        }

        locked = false;
        if (cg)
        {
            cg.interactable = true;
            cg.blocksRaycasts = true;
            cg.alpha = 1f;
        }
    }
}
