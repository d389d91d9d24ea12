using System.Numerics;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// The player character as the foundation and the economy see it: where it stands and the wallet it holds.
/// The player registers itself in this slot as well as its own, so wallet views and reports need no combat code.
/// </summary>
public interface IPlayerCharacter
{
    /// <summary>The character's world position.</summary>
    Vector3 Position { get; }

    /// <summary>The wallet the character holds; null until one is set.</summary>
    ResourcesData? Wallet { get; }

    /// <summary>The registered player, or null when none is registered or it was destroyed.</summary>
    static IPlayerCharacter? Current
    {
        get
        {
            IPlayerCharacter? player = Service<IPlayerCharacter>.Get();
            return Live.Is(player) ? player : null;
        }
    }
}
