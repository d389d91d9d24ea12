using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;

namespace Wildmarket.Market.Customers;

/// <summary>The label above a customer: turns each frame to look along the main camera's forward direction.</summary>
public sealed class ShoppingTarget : Behaviour
{
    public Text? targetText;

    private Camera? view;

    protected override void LateUpdate()
    {
        if (!view || !view.SceneObject.ActiveInHierarchy)
        {
            view = Camera.Main;
            if (!view)
            {
                return;
            }
        }

        Transform.LookAt(Transform.Position + view.Transform.Forward);
    }
}
