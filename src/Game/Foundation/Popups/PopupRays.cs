using System.Numerics;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Popups;

/// <summary>The light rays behind a popup's card: one turn every 5 s while the popup is open.</summary>
public static class PopupRays
{
    public static void Start(RectTransform? rays)
    {
        if (rays is null || !rays)
        {
            return;
        }

        Tweens.Kill(rays.Transform);
        rays.Transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), NewItem.RaysTurnSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    public static void Stop(RectTransform? rays)
    {
        if (rays is not null && rays)
        {
            Tweens.Kill(rays.Transform);
        }
    }
}
