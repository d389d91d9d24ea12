namespace Wildmarket.Engine;

/// <summary>Something a routine can yield: it resumes once <see cref="KeepWaiting"/> turns false (checked each frame).</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
