using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Attacks;

/// <summary>A character that carries effects: the player and the enemies.</summary>
public interface IBuffable
{
    /// <summary>The character as a damage taker.</summary>
    IDamagable Damagable { get; }

    Transform Transform { get; }

    /// <summary>The body on which effect particles are spread.</summary>
    ShapeRenderer? SkinnedMeshRenderer { get; }

    Animator? Animator { get; }

    /// <summary>The character's state machine; none on the player.</summary>
    IStateController? StateController { get; }

    /// <summary>The character's stats by kind (empty for enemies).</summary>
    Dictionary<StatType, Stat> Stats { get; }

    /// <summary>The effects the character carries.</summary>
    List<IModifier> Buffs { get; set; }

    /// <summary>Lets the modifier act on this character (it decides whether it stays in <see cref="Buffs"/>).</summary>
    void ApplyBuff(IModifier modifier);

    /// <summary>Advances every carried effect.</summary>
    void ProcessBuffs(float deltaTime);
}
