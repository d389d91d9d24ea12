namespace Wildmarket.Combat.Enemies;

/// <summary>An attack state driven by its clip's events (aim start, aim lock, shot, end), relayed by the enemy.</summary>
public interface IAnimatedAttack
{
    /// <summary>The event names the state needs on the enemy's "Attack" clip.</summary>
    IReadOnlyList<string> ClipEvents { get; }

    void StatableOnAttackStart();

    void StatableOnPreform();

    void StatableOnAttack();

    void StatableOnAttackEnd();
}
