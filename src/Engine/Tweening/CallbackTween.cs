namespace Wildmarket.Engine.Tweening;

/// <summary>A zero-length tween that calls an action when reached: delayed calls and sequence callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action callback;

    public CallbackTween(Action callback)
    {
        this.callback = callback;
        ease = Ease.Linear;
    }

    internal override void Apply(float progress, int increments)
    {
        if (progress >= 1f)
        {
            callback();
        }
    }

    internal override void RenderStart()
    {
    }
}
