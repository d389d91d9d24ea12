using Wildmarket.Engine.Ecs;

namespace Wildmarket.Market.Defence;

/// <summary>The entity data of a squad bot: its soldier and the seconds since its last shot.</summary>
public struct BotComponent : IComponent
{
    public Bot bot;
    public float cooldown;
}
