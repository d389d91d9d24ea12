namespace Wildmarket.Engine;

/// <summary>Routine wait while the condition holds (checked each frame).</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    public override bool KeepWaiting => condition();
}
