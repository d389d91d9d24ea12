/*
 * Turns inventory events into "Items" records for ReplayReports, each made of an action name and a
 * text key. Added and Removed derive both from the item's runtime class, while wear records pair
 * Equip or Unequip with WornKey. The key is built from the item's fields at the moment of the
 * call, so a gear item upgraded in between is removed under another key than it was added with.
 */
using System.Globalization;
using System.Text;
using Wildmarket.Combat.Players;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>The inventory's "Replay" records: Items → action → item key → play time and the player's position.</summary>
internal static class ItemReports
{
    public const string Equip = "Equip";
    public const string Unequip = "Unequip";

    public static void Added(Item item) => Send(ActionOf(item, added: true), KeyOf(item));

    public static void Removed(Item item) => Send(ActionOf(item, added: false), KeyOf(item));

    public static void Send(string action, string key) => ReplayReports.Report("Items", action, key);

    /// <summary>"id_{identifier}|{rarity}_{kind}|{level}", the key of wear records.</summary>
    public static string WornKey(Item item) =>
        string.Format(CultureInfo.InvariantCulture, "id_{0}|{1}_{2}|{3}", item.identifier, item.rarity, item.configType, item.level);

    /// <summary>The key of add and remove records, by kind.</summary>
    public static string KeyOf(Item item)
    {
        switch (item)
        {
            case Tool tool:
                // Leaves out class and level, as in "id_7|Common_Shovel". The invariant culture
                // keeps the numbers alike under every system locale.
                return string.Format(CultureInfo.InvariantCulture, "id_{0}|{1}_{2}", tool.identifier, tool.rarity, tool.configType);
            case EquipableItem gear:
                // Gear adds its class and level, as in "id_7|Common_Boots_None|1".
                return string.Format(CultureInfo.InvariantCulture, "id_{0}|{1}_{2}_{3}|{4}", gear.identifier, gear.rarity, gear.configType, gear.itemClassType, gear.level);
            case Ring ring:
                var text = new StringBuilder("id_").Append(ring.identifier.ToString(CultureInfo.InvariantCulture)).Append('|');
                // Stat names follow in stored order, as in "id_7|Attack_Crit"; rarity and level
                // are not part of a ring's key. Without stats the key ends at the bar.
                for (int i = 0; i < ring.wrappers.Count; i++)
                {
                    text.Append(i == 0 ? string.Empty : "_").Append(ring.wrappers[i].statType.ToString());
                }

                return text.ToString();
            case Chest chest:
                var loot = new StringBuilder("id_").Append(chest.identifier.ToString(CultureInfo.InvariantCulture)).Append('|');
                Player? owner = Service<Player>.Get();
                for (int i = 0; i < chest.loot.Count; i++)
                {
                    // The separator goes before each entry but the first, so the key has no
                    // trailing "_".
                    loot.Append(i == 0 ? string.Empty : "_").Append(chest.loot[i].GetData(owner!).text);
                }

                return loot.ToString();
            default:
                // Keeps the "id_n|" beginning of the other keys, with nothing after the bar.
                return "id_" + item.identifier.ToString(CultureInfo.InvariantCulture) + "|";
        }
    }

    /// <summary>"Rare Weapon (id 12)", for log lines.</summary>
    public static string Describe(Item item) =>
        item.rarity + " " + item.configType + " (id " + item.identifier.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// The first matching arm wins, so Tool stands before its base class EquipableItem. A class not
    /// named here shares the Item actions with gear.
    /// </summary>
    private static string ActionOf(Item item, bool added) => item switch
    {
        Tool => added ? "Add_Tool" : "Remove_Tool",
        EquipableItem => added ? "Add_Item" : "Remove_Item",
        Ring => added ? "Add_Ring" : "Remove_Ring",
        Chest => added ? "Add_Chest" : "Remove_Chest",
        _ => added ? "Add_Item" : "Remove_Item",
    };
}
