using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Hud;

/// <summary>The HUD panel of the player's effects.</summary>
public sealed class BuffsPanel : Behaviour
{
    public BuffView? buffView;
    public Transform? root;

    /// <summary>A new view cloned from the template under the panel's root.</summary>
    public BuffView? CreateBuff()
    {
        if (!buffView)
        {
            Log.Warning("BuffsPanel on '" + SceneObject.Name + "': no buff view template", this);
            return null;
        }

        return root ? Instantiate(buffView, root) : Instantiate(buffView);
    }

    protected override void Awake() => Service<BuffsPanel>.Set(this);
}
