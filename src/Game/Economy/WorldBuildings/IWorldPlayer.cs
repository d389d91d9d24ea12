using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// The player character as the world buildings need it: held in place while a building's window is open, its
/// carried goods put away after a build, and its stats for the campfire's warmth. The combat side registers it.
/// </summary>
public interface IWorldPlayer
{
    /// <summary>Whether the player may walk itself to its targets.</summary>
    bool CanMove { get; set; }

    /// <summary>The player's live stats, or null while it has none.</summary>
    IReadOnlyDictionary<StatType, Stat>? Stats { get; }

    /// <summary>Hides every carried-resource object of the player.</summary>
    void HideCarriedResources();

    /// <summary>The registered player, or null when none is registered or it was destroyed.</summary>
    static IWorldPlayer? Current
    {
        get
        {
            IWorldPlayer? player = Service<IWorldPlayer>.Get();
            return Live.Is(player) ? player : null;
        }
    }
}
