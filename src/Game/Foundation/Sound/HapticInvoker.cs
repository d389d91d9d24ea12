using Wildmarket.Engine;
using Wildmarket.Engine.Haptics;

namespace Wildmarket.Foundation.Sound;

/// <summary>A designer asset that lets a control play a haptic pattern without code.</summary>
public sealed class HapticInvoker : Asset
{
    public HapticPattern type = HapticPattern.Selection;

    public void Invoke() => Haptics.Play(type);
}
