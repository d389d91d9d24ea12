using Wildmarket.Engine;

namespace Wildmarket.Foundation.Sound;

/// <summary>A designer asset that lets a control play a sound without code.</summary>
public sealed class SoundInvoker : Asset
{
    public SoundsConstants sound = SoundsConstants.UI_Click;

    public void Invoke() => SoundManager.Play(sound);
}
