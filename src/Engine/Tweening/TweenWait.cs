namespace Wildmarket.Engine.Tweening;

/// <summary>What a routine yields to wait for a tween: it resumes once the tween completed or was killed.</summary>
internal sealed class TweenWait : YieldInstruction
{
    private readonly Tween tween;

    public TweenWait(Tween tween) => this.tween = tween;

    public override bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}
