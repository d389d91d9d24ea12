namespace Wildmarket.Engine;

/// <summary>Routine wait until the condition holds (checked each frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public override bool KeepWaiting => !condition();
}
