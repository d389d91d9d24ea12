using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Hud;

/// <summary>One effect shown in the buffs panel.</summary>
public sealed class BuffView : Behaviour
{
    public Image? icon;
    public Image? fill;

    public void Init()
    {
    }

    public void Process()
    {
    }
}
