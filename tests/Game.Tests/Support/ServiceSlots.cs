using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Empties service slots that a test's scene fills (the registry keeps them across tests).</summary>
public static class ServiceSlots
{
    /// <summary>The player and the play-time clock, under their own types and the shared interfaces.</summary>
    public static void ClearPlayerAndClock()
    {
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<IncomeHelper>.ClearForTests();
        Service<IPlayTimeClock>.ClearForTests();
    }
}
