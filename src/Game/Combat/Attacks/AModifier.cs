namespace Wildmarket.Combat.Attacks;

/// <summary>The base of modifiers and effects: every operation does nothing unless a class gives it a body.</summary>
[Serializable]
public abstract class AModifier : IModifier
{
    public virtual void Attack(AInstrument currentInstrument)
    {
    }

    public virtual void Apply(IBuffable buffable)
    {
    }

    public virtual void Process(float deltaTime)
    {
    }

    public virtual void Remove(IBuffable buffable)
    {
    }

    public virtual Dictionary<string, string> GetParameterMap() => new();

    /// <summary>The first effect of type <typeparamref name="T"/> (exact type) the carrier holds, or null.</summary>
    protected static T? FirstOf<T>(IBuffable buffable)
        where T : class, IModifier
    {
        List<IModifier> buffs = buffable.Buffs;
        for (int i = 0; i < buffs.Count; i++)
        {
            if (buffs[i] is T found && found.GetType() == typeof(T))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>How many effects of type <typeparamref name="T"/> the carrier holds.</summary>
    protected static int CountOf<T>(IBuffable buffable)
        where T : class, IModifier
    {
        int n = 0;
        List<IModifier> buffs = buffable.Buffs;
        for (int i = 0; i < buffs.Count; i++)
        {
            if (buffs[i] is T)
            {
                n++;
            }
        }

        return n;
    }
}
