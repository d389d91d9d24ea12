using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Foundation.Widgets;

/// <summary>Activates an object a number of seconds after the first frame, counted in unscaled time.</summary>
public sealed class EnableWithDelay : Behaviour
{
    public SceneObject? gameObject;

    /// <summary>Whole seconds.</summary>
    public int delay;

    protected override void Start()
    {
        if (!gameObject)
        {
            Log.Warning("EnableWithDelay on '" + SceneObject.Name + "': no object to enable", this);
            return;
        }

        Tweens.DelayedCall(delay, Enable, ignoreTimeScale: true).SetTarget(this);
    }

    private void Enable()
    {
        if (gameObject)
        {
            gameObject.SetActive(true);
        }
    }
}
