namespace Wildmarket.Combat.Attacks;

/// <summary>
/// Something that adds to attacks: acts after the player's instrument attacked, when a hit lands on a
/// character, and every frame while carried. Status effects are modifiers that sit in a carrier's buffs.
/// </summary>
public interface IModifier
{
    /// <summary>The player's instrument has just attacked.</summary>
    void Attack(AInstrument currentInstrument);

    /// <summary>A hit lands on the character (through its ApplyBuff).</summary>
    void Apply(IBuffable buffable);

    void Process(float deltaTime);

    /// <summary>Takes the effect off the character, with everything it changed.</summary>
    void Remove(IBuffable buffable);

    /// <summary>Text variables for the item pages.</summary>
    Dictionary<string, string> GetParameterMap();
}
