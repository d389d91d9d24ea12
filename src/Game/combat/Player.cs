using Wildmarket.Engine;
using Wildmarket.Foundation;

namespace Wildmarket.Combat;

/// <summary>
/// The player character. For now only its service slot: window reports read its position.
/// </summary>
public class Player : Behaviour
{
    protected override void Awake() => Service<Player>.Set(this);
}
